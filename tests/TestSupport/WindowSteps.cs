using System.Numerics;
using Engine.Steps;

namespace Tests.Support;

/// <summary>
/// Step lists the window scenes of the executable run after the city opens, with the automated player's
/// hands: a new city's forced first-house guide first, then what the scene is about.
/// </summary>
public static class WindowSteps
{
    /// <summary>The seeded barracks, whose soldiers wait to be collected.</summary>
    public const int BarracksGid = 16842761;

    /// <summary>The first-house guide played through, then a tap on the seeded barracks, brought to the middle of the view first.</summary>
    public static void AddBarracksTap(StepScene scene, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(scene);
        FirstHouseGuide.Add(scene, maxFrames);
        PlayerHands.AddDragIntoView(scene, "drag the view to the barracks", BarracksOnScreen);
        Vector2 at = default;
        scene.AddUntil("the barracks shows clear of the widgets", () =>
            BarracksOnScreen() is { } p && p.X > 0 && p.Y > 0 && p.X < Engine.Screen.width && p.Y < Engine.Screen.height
            && Engine.UI.PointerRouter.Raycast(p) == null && (at = p) == p, maxFrames);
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
    }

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
