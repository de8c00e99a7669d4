using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using DravikFramework.UI;
using Engine.Rendering;
using Engine.Steps;
using Engine.UI;

namespace Tests.Support;

/// <summary>
/// The city's panels, one after the other, over the running city: each is opened from the stack by
/// name, captured over the city and captured again with the world's cameras off. Inside the panel's
/// body the two captures must agree (no world label, name plate or bubble draws through or over it),
/// and every text the panel shows must be a text of the language tables (no raw key, no gid, no CJK
/// in the English client). Each pair of captures is written to the data folder, so a failure can be looked at.
/// </summary>
public sealed partial class PanelCaptures
{
    public const string SceneName = "panels";

    public const string PassedLine = "[Panels] every panel covers the city";

    /// <summary>The panels the city opens over itself that stand without arguments.</summary>
    public static readonly string[] Panels =
    [
        "CityInfoPanel", "CityTrainWorkerPanel", "CityPopulationTipMessageBox", "CityUpgradePanel", "CityProduceRatePanel",
        "CityRoutineMatterPanel", "SettingPanel", "CityResCommonJumpPanel", "RoadUpgradePanel",
    ];

    /// <summary>The panels under which the main city panel's bottom bar folds away: those that hold the main city UI away.</summary>
    public static readonly string[] BarHiddenUnder = ["CityUpgradePanel", "CityRoutineMatterPanel"];

    /// <summary>The main city panel's bottom bar: build, remove and upgrade, settings and store.</summary>
    public static readonly string[] Bar = ["BottomLeft", "Setting", "StoreHouse"];

    /// <summary>A colour channel apart by more than this is the world showing, not a translucent panel's tint.</summary>
    public const int Tolerance = 48;

    private readonly StepScene scene;
    private readonly int maxFrames;
    private readonly string folder;
    private readonly List<string> faults = [];
    private readonly List<Camera> switchedOff = [];
    private int waited;

    public PanelCaptures(StepScene scene, int maxFrames, string folder)
    {
        this.scene = scene;
        this.maxFrames = maxFrames;
        this.folder = folder;
    }

    /// <summary>What went wrong, panel by panel.</summary>
    public IReadOnlyList<string> Faults => faults;

    public StepScene AddSteps()
    {
        scene.AddUntil("the city has settled", () => ++waited > 30, 40);
        scene.AddUntil("the opening video is over", () => !Engine.Object.FindObjectsOfType<City.UI.StartGameCGPanel>().Any(p => p.gameObject.activeInHierarchy), maxFrames);

        // A new city's forced guide holds the screen until it is played.
        WindowSteps.AddFirstHouseGuideIfDue(scene, maxFrames);

        // Its last toast dims the screen for a moment.
        scene.AddUntil("the guide's toast has gone", () => ++waited > 300 && (waited = 0) == 0, 320);
        foreach (var name in Panels)
        {
            AddPanel(name);
        }

        scene.AddAssert("every panel covers the city and shows the tables' texts", () =>
        {
            if (faults.Count > 0)
            {
                throw new InvalidOperationException(string.Join("\n", faults));
            }

            Logger.Log(PassedLine);
            return true;
        });
        return scene;
    }

    private void AddPanel(string name)
    {
        PanelBase? panel = null;
        Texture2D? over = null;
        scene.AddAssert("open " + name, () => (panel = PanelManager.Inst.PushPanel(name)) != null);
        scene.AddUntil(name + " has settled", () => ++waited > 40 && (waited = 0) == 0, 60);

        // A pulsing glow (the finished tasks' bars) would differ between the two pictures: each pulse is
        // held at its start before either picture. A glow a task's refresh adds between the two pictures
        // (a reply filling a bar) is held the same way before the second one.
        var held = new List<Engine.Tweening.UITweener>();
        void HoldStill()
        {
            foreach (var tween in panel!.GetComponentsInChildren<Engine.Tweening.UITweener>())
            {
                if (tween.enabled)
                {
                    tween.enabled = false;
                    held.Add(tween);
                }
            }

            foreach (var tween in held)
            {
                if (tween)
                {
                    tween.Sample(0f, false);
                }
            }
        }

        scene.AddStep(name + ": its pulses held still", HoldStill);
        AddCapture(name + " over the city", t => over = t);
        scene.AddStep(name + ": the world's cameras off", () =>
        {
            SwitchWorldOff();
            HoldStill();
        });
        AddCapture(name + " alone", alone =>
        {
            try
            {
                Compare(name, panel!, over!, alone);
                CheckTexts(name, panel!);
                CheckCovers(name, panel!);
            }
            finally
            {
                SwitchWorldOn();
                foreach (var tween in held)
                {
                    if (tween)
                    {
                        tween.enabled = true;
                    }
                }

                held.Clear();
            }
        });
        scene.AddStep("close " + name, () => PanelManager.Inst.PopPanel(panel!));
        scene.AddUntil(name + " has gone", () => ++waited > 20 && (waited = 0) == 0, 40);
    }

    /// <summary>Takes the next rendered frame as a picture, once the step has waited for it.</summary>
    private void AddCapture(string what, Action<Texture2D> use) => CaptureSteps.Add(scene, what, Path.Combine(folder, FileName(what)), use);

    private static string FileName(string what) => Regex.Replace(what, "[^A-Za-z0-9]+", "-") + ".png";

    private void SwitchWorldOff()
    {
        switchedOff.Clear();
        foreach (var camera in Engine.Object.FindObjectsOfType<Camera>())
        {
            if (camera.enabled && camera.GetComponentInParent<Engine.UI.Canvas.Canvas>() == null && !camera.name.Contains("UI", StringComparison.OrdinalIgnoreCase))
            {
                camera.enabled = false;
                switchedOff.Add(camera);
            }
        }
    }

    private void SwitchWorldOn()
    {
        foreach (var camera in switchedOff)
        {
            if (camera)
            {
                camera.enabled = true;
            }
        }

        switchedOff.Clear();
    }

    /// <summary>Inside the body a few pixels in from its edges, the picture over the city and the one alone agree.</summary>
    private void Compare(string name, PanelBase panel, Texture2D over, Texture2D alone)
    {
        var (min, max) = Body(panel);
        var x0 = Math.Max(0, (int)min.X + 8);
        var y0 = Math.Max(0, (int)min.Y + 8);
        var x1 = Math.Min(over.width, (int)max.X - 8);
        var y1 = Math.Min(over.height, (int)max.Y - 8);
        if (x1 - x0 < 16 || y1 - y0 < 16)
        {
            faults.Add(name + ": its body " + min + " to " + max + " is not on screen");
            return;
        }

        var apart = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var a = (Color32)over.GetPixel(x, y);
                var b = (Color32)alone.GetPixel(x, y);
                if (Math.Abs(a.r - b.r) > Tolerance || Math.Abs(a.g - b.g) > Tolerance || Math.Abs(a.b - b.b) > Tolerance)
                {
                    apart++;
                }
            }
        }

        var total = (x1 - x0) * (y1 - y0);
        if (apart * 500 > total)
        {
            faults.Add(string.Format(CultureInfo.InvariantCulture, "{0}: {1} of {2} pixels inside its body change with the world behind it", name, apart, total));
        }
    }

    /// <summary>The panel's body on screen: its own rectangle, or its "Body" when the root spans the screen.</summary>
    private static (Vector2 Min, Vector2 Max) Body(PanelBase panel)
    {
        var body = panel.transform.Find("Body") ?? panel.transform;
        var corners = new Vector3[4];
        ((RectTransform)body).GetWorldCorners(corners);
        return (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
    }

    /// <summary>No guide hand stands over the panel unless it points into it; the bottom bar folds away under the panels that hide it.</summary>
    private void CheckCovers(string name, PanelBase panel)
    {
        foreach (var arrow in Engine.Object.FindObjectsOfType<Guide.GuideArrow>())
        {
            if (arrow.isActiveAndEnabled && arrow.fxRoot is { } hand && hand && hand.gameObject.activeInHierarchy
                && !(arrow.Target is { } target && target && target.IsChildOf(panel.transform)))
            {
                faults.Add(name + ": a guide hand pointing at " + (arrow.Target ? PlayerHands.PathOf(arrow.Target!.gameObject) : "a fixed point") + " shows over it");
            }
        }

        if (Engine.Object.FindObjectsOfType<City.UI.MainCityPanel>().FirstOrDefault() is { } main)
        {
            var hidden = BarHiddenUnder.Contains(name);
            foreach (var path in Bar)
            {
                if (main.transform.Find(path) is { } part && (part.localScale.X == 0f) != hidden)
                {
                    faults.Add(name + ": the bottom bar's " + path + (hidden ? " still shows under it" : " is folded away under it"));
                }
            }
        }
    }

    private void CheckTexts(string name, PanelBase panel)
    {
        foreach (var text in panel.GetComponentsInChildren<Engine.UI.Canvas.Text>())
        {
            if (!text.isActiveAndEnabled)
            {
                continue;
            }

            if (Playthrough.RawText(text.text) || Cjk().IsMatch(text.text))
            {
                faults.Add(name + ": " + PlayerHands.PathOf(text.gameObject) + " shows \"" + text.text + "\", not a text of the tables");
            }

            if (Misfit(text) is { } misfit)
            {
                faults.Add(name + ": " + PlayerHands.PathOf(text.gameObject) + " \"" + text.text + "\" " + misfit);
            }
        }
    }

    /// <summary>
    /// How a caption does not fit its box, or null: a wrapping caption may lose no line to its box's
    /// height nor hold a word wider than the box; a one-line caption may not run past the box's width.
    /// </summary>
    public static string? Misfit(Engine.UI.Canvas.Text text)
    {
        if (string.IsNullOrWhiteSpace(text.text) || text.Layout() is not { } layout)
        {
            return null;
        }

        var box = text.rectTransform.rect;
        const float slack = 1f;
        if (layout.truncated)
        {
            return "loses lines to its " + box.width + " × " + box.height + " box";
        }

        var widest = text.horizontalOverflow == Engine.UI.Canvas.HorizontalWrapMode.Wrap
            ? layout.lineWidths.DefaultIfEmpty(0f).Max()
            : layout.preferredWidth;
        return widest > box.width + slack ? "is " + widest + " wide in a box of " + box.width : null;
    }

    [GeneratedRegex(@"[\u3000-\u30ff\u3400-\u9fff\uac00-\ud7af]")]
    private static partial Regex Cjk();
}
