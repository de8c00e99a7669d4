/*
 * Exercises the small HUD components against the headless engine, which the constructor starts and
 * wires as in production. The sizing tests call static functions, while the fly tip and transition
 * tests step frames of fixed length, so that elapsed time can be compared with the expected
 * durations. Other tests read the shipped screens and clips from the content folder, to check that
 * the real data fits the components. The value binding test sends messages over the EventBus
 * before and after the listener is removed.
 */
using System.Numerics;
using City.UI;
using Engine;
using Engine.Events;
using GameLogic.Tests.Net;
using TovikHotCLR;

namespace GameLogic.Tests.City.Hud;

/// <summary>The small HUD components: covering backgrounds, the fly tip, the transition and the value binding.</summary>
[Collection("Engine")]
public sealed class HudWidgetsTests : IDisposable
{
    /// <summary>
    /// Seconds for each stepped frame. The time tolerances below are multiples of it, and frame
    /// counts translate through it: 25 frames are 0.5 s.
    /// </summary>
    private const float Frame = 0.02f;

    private readonly LogCapture log = new();

    public HudWidgetsTests()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
    }

    public void Dispose() => log.Dispose();

    /// <summary>
    /// The 1080 × 1920 design grows by the larger of the two side ratios: for 1440 × 1920 that is
    /// 1440 / 1080 = 1.33, so the height becomes 2560. A smaller screen does not shrink it below
    /// the design size.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1080f, 1920f)]
    [InlineData(1440, 1920, 1440f, 2560f)] // wider: grows in both directions
    [InlineData(1080, 2400, 1350f, 2400f)] // taller
    [InlineData(540, 960, 1080f, 1920f)] // same shape, smaller: the design size
    public void AFullScreenBackgroundCoversTheScreenAtTheDesignsShape(int width, int height, float w, float h)
    {
        var size = SetBgFullScreen.CoverSize(width, height);
        Assert.Equal(w, size.X, 2);
        Assert.Equal(h, size.Y, 2);
        Assert.Equal(1080f / 1920f, size.X / size.Y, 4);
    }

    /// <summary>
    /// The box to cover is the 540 × 960 screen times f. For 400 × 100 at f = 1 the height decides:
    /// 960 / 100 = 9.6, giving 3840 × 960.
    /// </summary>
    [Theory]
    [InlineData(100f, 200f, 1f)]
    [InlineData(400f, 100f, 1f)]
    [InlineData(300f, 300f, 0.75f)]
    [InlineData(750f, 1334f, 1.2f)]
    public void AFittedBackgroundKeepsItsAspectAndLeavesNoBorder(float w, float h, float f)
    {
        var size = AutoSizeBg.CoverSize(new Vector2(w, h), f, 540, 960);
        Assert.Equal(w / h, size.X / size.Y, 4);
        Assert.True(size.X >= (f * 540) - 0.01f && size.Y >= (f * 960) - 0.01f, $"{size} leaves a border");
        // One side fits exactly: it is the least covering size.
        Assert.True(Math.Abs(size.X - (f * 540)) < 0.01f || Math.Abs(size.Y - (f * 960)) < 0.01f);
    }

    [Fact]
    public void FlyTipsForTheZoneBuildButtonFlyTogetherAtFiveHundredUnitsASecondAndOthersAreIgnored()
    {
        var hud = new GameObject("Hud");
        var button = new GameObject("Build");
        button.transform.SetParent(hud.transform);
        // 300 and 400 are the short sides of a right triangle with a long side of 500, so a trail
        // from the origin is exactly 500 units long.
        button.transform.localPosition = new Vector3(300f, 400f, 0f);
        var tip = hud.AddComponent<MainCityFlyTip>();
        tip.BuildCityButton = button;
        EngineRuntime.StepFrames(1, Frame);

        // Without a camera the start is taken in screen pixels: three trails of 500 units take 1 s each.
        for (var i = 0; i < 3; i++)
        {
            EventBus.Send(new MainCityFlyTipEvent(FunctionOpenType.AreaBuild, new Vector2(0f, 0f)));
        }

        // An event for another function must start no trail, so the count stays at three.
        EventBus.Send(new MainCityFlyTipEvent(FunctionOpenType.Tech, Vector2.Zero));
        EngineRuntime.StepFrames(1, Frame);
        Assert.Equal(3, tip.Flying);
        Assert.Contains(log.Lines, l => l.Contains("MainCityFlyTip AreaBuild", StringComparison.Ordinal));

        var start = Time.time;
        // The 3 s limit ends the loop if a trail never lands; the range check below then fails
        // instead of the test hanging.
        while (tip.Flying > 0 && Time.time - start < 3f)
        {
            EngineRuntime.StepFrames(1, Frame);
        }

        // 0.6 s of pause plus 1 s of flight. Trails flown one after another would take far longer,
        // so this also shows that they fly together. The lower bound allows two frames because one
        // was already stepped before the clock was read.
        Assert.InRange(Time.time - start, 1.6f - (2 * Frame), 1.6f + (3 * Frame));

        // A flight of no length ends right after its pause.
        button.transform.localPosition = Vector3.Zero;
        EventBus.Send(new MainCityFlyTipEvent(FunctionOpenType.AreaBuild, Vector2.Zero));
        start = Time.time;
        while (tip.Flying > 0 && Time.time - start < 3f)
        {
            EngineRuntime.StepFrames(1, Frame);
        }

        Assert.InRange(Time.time - start, 0.6f - Frame, 0.6f + (3 * Frame));
        Engine.Object.DestroyImmediate(hud);
        // Destroying the HUD must also drop the component's listener, or later events would still
        // reach a destroyed tip.
        Assert.Equal(0, EventBus.ListenerCount<MainCityFlyTipEvent>());
    }

    [Fact]
    public void OneFlyTipInTheShippedScreensFliesEachTrailAndAimsAtTheRealBuildButton()
    {
        // The main city panel and the heads-up display are both on screen: a second fly tip flies every trail twice.
        var content = GameLogic.Tests.Startup.Integration.ContentRoot();
        var tips = new List<(string File, string? Target)>();
        foreach (var file in new[] { Path.Combine("ui", "templates", "KR_FP_MainUI.json"), Path.Combine("ui", "panels", "MainCityPanel.json") })
        {
            // Visits a node's own components first, then its children, to any depth. Nodes without
            // either list count as empty.
            void Walk(System.Text.Json.Nodes.JsonNode node)
            {
                foreach (var c in node["components"]?.AsArray() ?? [])
                {
                    if ((string?)c!["type"] == "City.UI.MainCityFlyTip")
                    {
                        tips.Add((file, (string?)c["fields"]?["BuildCityButton"]?["ref"]));
                    }
                }

                foreach (var child in node["children"]?.AsArray() ?? [])
                {
                    Walk(child!);
                }
            }

            Walk(System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(content, file)))!);
        }

        // Comparing the whole list checks three things at once: there is a single fly tip, it sits
        // in the panel and not in the other screen, and it refers to the Build button.
        Assert.Equal([(Path.Combine("ui", "panels", "MainCityPanel.json"), "BottomLeft/Build")], tips);
    }

    [Fact]
    public void TheBlackScreenTransitionSwitchesOnceBetweenItsClipsAndFinishes()
    {
        var go = new GameObject("Heiping");
        var transition = go.AddComponent<PartHeipingUI>();
        var switches = 0;
        var finished = 0;
        Action? resume = null;
        // The switch callback only stores the continuation, so the test decides when the second
        // half may run. Counters instead of flags would reveal a callback that ran twice.
        transition.Run("next", (_, next) =>
        {
            switches++;
            resume = next;
        }, () => finished++);

        EngineRuntime.StepFrames(5, Frame);
        Assert.Equal(1, switches);
        Assert.Equal(0, finished);
        resume!();
        EngineRuntime.StepFrames(3, Frame);
        Assert.Equal(1, finished);
        // The test never destroys the object itself: the transition has to remove it when it
        // finishes.
        Assert.True(go == null || !go);
    }

    [Fact]
    public void ModuleChangesHideBehindTheShippedBlackScreenClipsThroughTheProductionWiring()
    {
        var content = GameLogic.Tests.Startup.Integration.ContentRoot();
        using var package = new GameLogic.Tests.Startup.TestPackageFolder();
        package.Add("Part_Heiping", Engine.Assets.AssetKinds.Template, File.ReadAllBytes(Path.Combine(content, "templates", "Part_Heiping.json")));
        foreach (var clip in new[] { PartHeipingUI.FadeInClip, PartHeipingUI.FadeOutClip })
        {
            package.Add(clip, "clip", File.ReadAllBytes(Path.Combine(content, "ui", "clips", clip + ".json")));
        }

        package.Open();
        // Nothing is assigned here: the factory must come from the wiring done in the constructor.
        // If none were set, the result would be null and the type check would fail.
        var made = TovikHotCLR.Scene.SceneManager.Inst.CustomTransition?.Invoke(new AssetHandlesGroup());
        var transition = Assert.IsType<PartHeipingUI>(made);
        var cover = transition.GetComponent<Engine.UI.Canvas.CanvasGroup>()!;
        var switches = 0;
        var finished = 0;
        Action? resume = null;
        transition.Run(null, (_, next) =>
        {
            switches++;
            resume = next;
        }, () => finished++);

        // The switch waits for the fade-in clip: the screen is black when the module changes.
        EngineRuntime.StepFrames(5, Frame);
        // After 0.1 s the fade-in is still running. By 0.5 s it must have ended, with the cover
        // fully opaque at the moment of the switch.
        Assert.Equal(0, switches);
        EngineRuntime.StepFrames(20, Frame);
        Assert.Equal(1, switches);
        Assert.Equal(1f, cover.alpha, 2);

        resume!();
        EngineRuntime.StepFrames(25, Frame);
        Assert.Equal(1, finished);
        Assert.Equal(1, switches);
    }

    [Fact]
    public void AValueBindingTakesEachMessagesValueUntilItStopsListening()
    {
        // Binding declares no AddListener or RemoveListener; they come from the interface and can
        // be called only through it. The casts below are needed to read Shown.
        IValueChanged<Title, string> binding = new Binding();
        binding.AddListener();
        EventBus.Send(new Title { Value = "store 3" });
        Assert.Equal("store 3", ((Binding)binding).Shown);
        binding.RemoveListener();
        EventBus.Send(new Title { Value = "later" });
        Assert.Equal("store 3", ((Binding)binding).Shown);
    }

    private sealed class Title : IValue<string>
    {
        public string Value { get; set; } = string.Empty;
    }

    /// <summary>
    /// Supplies only the setter that receives each message's value, and keeps the last one in Shown
    /// for the test to read.
    /// </summary>
    private sealed class Binding : IValueChanged<Title, string>
    {
        public string Shown { get; private set; } = string.Empty;

        public string Value
        {
            set => Shown = value;
        }
    }
}
