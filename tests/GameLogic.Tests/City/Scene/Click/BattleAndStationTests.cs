using System.Numerics;
using City;
using DravikFramework.UI;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;

namespace GameLogic.Tests.City.Scene.Click;

/// <summary>The battle module's cameras and shadow distance, and the nuclear power station's tap.</summary>
[Collection("Engine")]
public sealed class BattleAndStationTests : IDisposable
{
    private readonly CitySceneWorld w = new();
    private readonly List<string> log = [];

    public BattleAndStationTests()
    {
        w.Start();
        PanelManager.Inst.MainCamera = w.Lens;
        Log.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        PanelManager.Inst.MainCamera = null;
        w.Dispose();
    }

    private void OnLog(LogLevel level, string message, string stack) => log.Add(message);

    /// <summary>A real tap through the input: press, a frame, release.</summary>
    private void TapAt(Vector2 at)
    {
        var input = Engine.Input.VirtualInput.Install();
        input.mousePosition = at;
        w.Step();
        input.Press(0);
        w.Step();
        input.Release(0);
        w.Step(2);
    }

    [Theory]
    [InlineData(true, 90f, 40f)]
    [InlineData(false, 40f, 40f)]
    public void ABattleDrawsShadowsFartherOnlyWithTheGamesPipelineAndPutsThemBack(bool gamesPipeline, float during, float after)
    {
        QualitySettings.renderPipeline = gamesPipeline ? new ScriptableRenderPipelineSettings { shadowDistance = 40f } : new RenderPipelineSettings { shadowDistance = 40f };
        var battleCamera = new GameObject("BattleCamera").AddComponent<Camera>();
        var module = new GameObject("Battle").AddComponent<BattleScene>();
        module.battleMainCamera = battleCamera;

        module.OnEnter();
        Assert.True(BattleScene.InBattleScene);
        Assert.False(w.Lens.gameObject.activeSelf);
        Assert.Equal(during, QualitySettings.renderPipeline!.shadowDistance);

        module.OnExit();
        Assert.False(BattleScene.InBattleScene);
        Assert.True(w.Lens.gameObject.activeSelf);
        Assert.Equal(after, QualitySettings.renderPipeline!.shadowDistance);
        Assert.Empty(battleCamera.stack);
    }

    [Fact]
    public void OnlyATapWhoseFirstHitIsTheStationAndNoBubbleTookOpensItsPanelAndAGoneStationHearsNoMore()
    {
        var station = new GameObject("Station");
        station.transform.position = w.Lens.transform.position + (w.Lens.transform.forward * 60f);
        var box = station.AddComponent<BoxCollider>();
        box.size = new Vector3(3f, 3f, 3f);
        var behaviour = station.AddComponent<NuclearPowerStation>();
        behaviour.BoxCollider = box;
        behaviour.inputManager = w.Input;
        w.Step();
        var screen = w.Lens.WorldToScreenPoint(station.transform.position);
        var at = new Vector2(screen.X, screen.Y);
        int Opened() => log.Count(m => m.Contains(NuclearPowerStation.PanelName, StringComparison.Ordinal));

        TapAt(at);
        Assert.Equal(1, Opened());

        // Something in front of the station takes the first hit.
        var cover = new GameObject("Cover");
        cover.transform.position = w.Lens.transform.position + (w.Lens.transform.forward * 40f);
        cover.AddComponent<BoxCollider>().size = new Vector3(3f, 3f, 3f);
        TapAt(at);
        Assert.Equal(1, Opened());

        // A bubble over the station that goes with the tap it takes (a finished job collected): the tap
        // was the bubble's alone, though a cast after it meets the station first.
        Engine.Object.DestroyImmediate(cover);
        var bubble = new GameObject("Bubble") { layer = CityRayClick.LayerIndex };
        bubble.transform.position = w.Lens.transform.position + (w.Lens.transform.forward * 40f);
        var collected = new CollectedBubble { Collider = bubble.AddComponent<BoxCollider>() };
        ((BoxCollider)collected.Collider).size = new Vector3(3f, 3f, 3f);
        w.Root.CityRayClick.Add(collected.Collider, collected);
        TapAt(at);
        Assert.Equal(1, collected.Clicks);
        Assert.Equal(1, Opened());
        Assert.False(w.Input.TapTaken);
        TapAt(at);
        Assert.Equal(2, Opened());

        // The station's behaviour goes while its box stays: the box no longer opens anything.
        Engine.Object.DestroyImmediate(behaviour);
        TapAt(at);
        Assert.Equal(2, Opened());
    }

    /// <summary>A tap target whose tap removes it, as a collected bubble goes.</summary>
    private sealed class CollectedBubble : ICityRayClick
    {
        public Collider? Collider { get; set; }

        public int InstanceID => 7;

        public int Clicks { get; private set; }

        public void OnClick(global::City.City city)
        {
            Clicks++;
            Engine.Object.DestroyImmediate(Collider!.gameObject);
        }
    }
}
