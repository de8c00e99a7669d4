using System.Numerics;
using Engine.Steps;
using ZirUdu.City.SoliderSquare;

namespace Tests.Support;

/// <summary>
/// Step lists the window scenes of the executable run after the city opens, with the automated player's
/// hands: a new city's forced first-house guide first, then what the scene is about.
/// </summary>
public static class WindowSteps
{
    /// <summary>The seeded barracks, whose soldiers wait to be collected.</summary>
    public const int BarracksGid = 16842761;

    /// <summary>
    /// A new city's forced first-house guide played through; nothing for a city that has played it (a scene
    /// run again on its data folder logs into the city it left). The player's tutorial record decides once
    /// the city is up; the guide's steps pass at once when it is done.
    /// </summary>
    public static void AddFirstHouseGuideIfDue(StepScene scene, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.AddUntil("the city is up", () => Engine.Object.FindObjectsOfType<City.City>().Any(c => c.IsInited), maxFrames);
        StepGuard.AddIf(scene, "is the first-house guide due", () =>
        {
            var due = !FirstHouseGuide.Counted;
            Logger.Log("[WindowSteps] the first-house guide " + (due ? "is due" : "was played before: its steps pass"));
            return due;
        }, FirstHouseGuide.Add(new StepScene("the first-house guide"), maxFrames));
    }

    /// <summary>The first-house guide played through, then a tap on the seeded barracks, brought to the middle of the view first.</summary>
    public static void AddBarracksTap(StepScene scene, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(scene);
        AddFirstHouseGuideIfDue(scene, maxFrames);
        Vector2 at = default;
        PlayerHands.AddDragUntilClear(scene, "drag the view until the barracks shows clear of the widgets", BarracksOnScreen, p => at = p, maxFrames);
        var harvested = false;
        void Seen(Engine.Diagnostics.LogLevel level, string message, string stack) => harvested |= message.Contains("harvested building", StringComparison.Ordinal);
        scene.AddStep("tap the barracks", () =>
        {
            Engine.Diagnostics.Log.MessageLogged += Seen;
            Logger.Log("[WindowSteps] tap on the barracks at " + at.ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
            PlayerHands.Tap(at);
        });

        // The scene ends once the server's answer is in: the soldiers collected.
        scene.AddUntil("the soldiers are collected from the server", () =>
        {
            if (!harvested)
            {
                return false;
            }

            Engine.Diagnostics.Log.MessageLogged -= Seen;
            return true;
        }, maxFrames);
        AddSoldiersWalkIn(scene, maxFrames);
    }

    /// <summary>The capture of a soldier's skill tip over the guarded ruin's panel (data folder).</summary>
    public const string SkillTipShot = "skill-tip.png";

    /// <summary>
    /// The first-house guide played through, then the guarded ruin's panel opened over the city and a tap on
    /// the first soldier of its enemy force: the tip of that soldier's skill opens, inside the screen.
    /// </summary>
    public static void AddSkillTipTap(StepScene scene, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(scene);
        AddFirstHouseGuideIfDue(scene, maxFrames);
        var waited = 0;
        scene.AddUntil("the guide's toast has gone", () => ++waited > 300, 320);
        global::City.UI.CityRuinsPanel? panel = null;
        scene.AddAssert("open the guarded ruin's panel", () =>
        {
            panel = DravikFramework.UI.PanelManager.Inst.PushPanel<global::City.UI.CityRuinsPanel>(global::City.UI.CityRuinsPanel.PanelName);
            if (panel == null || Configs.ConfManager.Inst?.CityRuinsConfigs.GetOrDefault(Playthrough.BattleRuinGid) is not { } row)
            {
                return false;
            }

            panel.OnPush(row);
            return true;
        });
        waited = 0;
        scene.AddUntil("the ruin's panel has settled", () => ++waited > 40, 60);
        scene.AddStep("tap its first enemy soldier", () =>
        {
            var entry = panel!.SoldierUi!.Entries[0];
            var at = entry.GetComponent<Engine.UI.Canvas.Image>()!.WorldRect().center;
            Logger.Log("[WindowSteps] tap on the enemy soldier " + entry.Gid + " at " + at.ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
            PlayerHands.Tap(at);
        });
        SkillInfoPanel? tip = null;
        scene.AddUntil("the soldier's skill tip opens", () => (tip = DravikFramework.UI.PanelManager.Inst.GetTopPanel() as SkillInfoPanel) != null, maxFrames);
        waited = 0;
        scene.AddUntil("the tip has settled", () => ++waited > 20, 30);
        scene.AddAssert("the tip lies inside the screen", () =>
        {
            var body = tip!.rect!.GetComponent<Engine.UI.Canvas.Image>()!.WorldRect();
            Logger.Log("[WindowSteps] the skill tip \"" + tip.skillNameText!.text + "\" spans " + body);
            return body.xMin >= -0.5f && body.yMin >= -0.5f && body.xMax <= Engine.Screen.width + 0.5f && body.yMax <= Engine.Screen.height + 0.5f;
        });
        AddSave(scene, SkillTipShot);
    }

    // The next frame saved in the data folder under that name.
    private static void AddSave(StepScene scene, string name)
    {
        var saved = false;
        scene.AddStep("capture " + name, () =>
        {
            var path = Path.Combine(Engine.Application.persistentDataPath, name);
            Engine.Rendering.FrameShot.SaveNext(path, error =>
            {
                saved = true;
                if (error != Engine.Rendering.FrameShot.Skipped)
                {
                    Logger.Log(error == null ? "[WindowSteps] capture saved to " + path : "[WindowSteps] capture not saved: " + error);
                }
            });
        });
        scene.AddUntil("the capture " + name + " is saved", () => saved, 10);
    }

    /// <summary>The capture of the collected soldiers on their way from the barracks (data folder).</summary>
    public const string SoldiersShot = "barracks-soldiers.png";

    // The collected soldiers come out of the barracks and walk the city's soldier path; caught mid-way.
    private static void AddSoldiersWalkIn(StepScene scene, int maxFrames)
    {
        SoliderSquare? square = null;
        var start = Vector3.Zero;
        scene.AddUntil("the collected soldiers walk in", () =>
            (square = Engine.Object.FindObjectsOfType<SoliderSquare>().FirstOrDefault(s => s.WalkerCount > 0)) != null, maxFrames);
        scene.AddStep("note where the first soldier sets out", () =>
        {
            start = FirstSoldier(square!) ?? throw new InvalidOperationException("a walking soldier has no figure");
            Logger.Log("[WindowSteps] " + square!.WalkerCount + " soldiers walk in from the barracks");
        });
        scene.AddUntil("the first soldier is on its way along the path", () => square!.WalkerCount == 0
            ? throw new InvalidOperationException("the soldiers left before they walked a unit")
            : FirstSoldier(square) is { } at && Vector3.Distance(at, start) > 1f, maxFrames);
        scene.AddStep("note where the soldiers walk", () =>
        {
            var at = PlayerHands.ScreenOfWorld(Engine.Rendering.Camera.main!, FirstSoldier(square!)!.Value);
            Logger.Log("[WindowSteps] the first soldier walks at screen " + at.ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
        });
        AddSave(scene, SoldiersShot);
    }

    private static Vector3? FirstSoldier(SoliderSquare square) =>
        square.Walkers.Count > 0 && square.Walkers[0].soldier.Obj is { } figure && figure ? figure.transform.position : null;

    // The middle of the barracks' footprint on screen.
    private static Vector2? BarracksOnScreen()
    {
        var camera = Engine.Rendering.Camera.main;
        if (camera == null || GameData.DataManager.Inst.SLGBuildingDatas?.GetDataByGid(BarracksGid) is not { } barracks)
        {
            return null;
        }

        var (pos, size) = (barracks.Position, barracks.Size);
        return PlayerHands.ScreenOfWorld(camera, global::GridData.GridPosToWorldPos(pos.x, pos.y, size.x, size.y, 0f));
    }
}
