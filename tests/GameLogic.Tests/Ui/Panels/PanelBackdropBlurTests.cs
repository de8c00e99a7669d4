/*
 * Follows the blur entry that a panel adds to the static tables of Common_RenderFeature, keyed by
 * camera. A main camera with its own bloom is set up first; then a plain panel and a blurring one
 * are pushed and popped, with the tables checked after each step.
 */
using DravikFramework.UI;
using Engine;
using Engine.Rendering;
using Render.Features;

namespace GameLogic.Tests.Ui.Panels;

/// <summary>A pop-up that asks for a blurred backdrop blurs the scene's main camera while it is open, and only its own effect goes on the last pop.</summary>
[Collection("Engine")]
public sealed class PanelBackdropBlurTests : IDisposable
{
    private readonly PanelWorld world = new();

    public void Dispose()
    {
        // The tables are static and keyed by cameras of this test, so they are emptied for the
        // next one.
        Common_RenderFeature.Clear();
        world.Dispose();
    }

    [Fact]
    public void TheMainCameraIsBlurredWhileABlurringPanelIsOpenAndKeepsItsBloom()
    {
        var main = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = main.AddComponent<Camera>();
        // The bloom stands for an effect the panels do not own, and must survive the pop.
        main.AddComponent<ActiveCommonRender_KinoBloom>();
        var m = PanelWorld.Manager;

        // PanelA sets showBlur to 0, while PanelB leaves it at its default, which is above zero.
        var plain = m.PushPanel("PanelA")!;
        Assert.False(Common_RenderFeature.cam2ScreenEffect.ContainsKey(camera));

        var blurring = m.PushPanel("PanelB")!;
        Assert.True(blurring.panelAttr.showBlur > 0f);
        var entry = Common_RenderFeature.cam2ScreenEffect[camera];
        Assert.IsType<PanelBackdropBlur>(entry.owner);
        Assert.Equal(RenderPassEvent.AfterRenderingTransparents, Common_RenderFeature.cam2ScreenEffect[camera].setting.passEvent);

        m.PopPanel(blurring);
        Assert.False(Common_RenderFeature.cam2ScreenEffect.ContainsKey(camera));
        Assert.True(Common_RenderFeature.cam2KinoBloom.ContainsKey(camera));
        m.PopPanel(plain);
        Assert.False(Common_RenderFeature.cam2ScreenEffect.ContainsKey(camera));
    }
}
