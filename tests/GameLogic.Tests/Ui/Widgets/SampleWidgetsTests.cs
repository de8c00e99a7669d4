/*
 * Runs the sample from its first frame to a tap on the ground, with a virtual mouse and a real
 * camera projection. The field initialiser builds the panel world before the constructor adds the
 * camera. The test then steps past the demo frame, checks the card and first menu, taps, and
 * expects another menu anchored at the tapped point.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;

namespace GameLogic.Tests.Ui.Widgets;

/// <summary>The sample after login: the card opens once the map is up, and a tap on the ground opens the menu there.</summary>
[Collection("Engine")]
public sealed class SampleWidgetsTests : IDisposable
{
    private readonly WidgetWorld world = new();
    private readonly Camera camera;

    public SampleWidgetsTests()
    {
        var go = new GameObject("MapCamera") { tag = "MainCamera" };
        camera = go.AddComponent<Camera>();
        go.transform.position = new Vector3(0f, 10f, -10f);
        go.transform.rotation = Rotation.Euler(45f, 0f, 0f);
    }

    /// <summary>
    /// The current menu is static state, so it is closed while the panel world still exists.
    /// </summary>
    public void Dispose()
    {
        ConfirmMenu.CloseCurrentMenu();
        world.Dispose();
    }

    [Fact]
    public void The_card_and_a_first_menu_open_once_the_map_is_up_and_a_ground_tap_moves_the_menu()
    {
        var input = VirtualInput.Install();
        var sample = new GameObject("SampleWidgets").AddComponent<SampleWidgets>();
        EngineRuntime.StepFrames(SampleWidgets.DemoFrame + 2, 0.02f);
        Assert.NotNull(sample.Panel);
        Assert.Equal(SampleRewardPanel.Rewards.Length, sample.Panel!.Cells.Count);
        Assert.Equal("1,234,567", sample.Panel.Cells[1].countText!.text);
        var first = ConfirmMenu.CurrentMenu;
        Assert.NotNull(first);

        // A tap away from the card, on the ground.
        var point = new Vector2(Screen.width * 0.8f, Screen.height * 0.1f);
        // The pointer is placed before the press, and press and release get a frame each so that
        // both changes are seen.
        input.mousePosition = point;
        input.Press(0);
        EngineRuntime.StepFrames(1, 0.02f);
        input.Release(0);
        EngineRuntime.StepFrames(1, 0.02f);

        var menu = ConfirmMenu.CurrentMenu;
        Assert.NotNull(menu);
        Assert.NotSame(first, menu);
        Assert.True(first!.IsClosing);
        Assert.Equal(0f, menu!.anchorWorldPos.Y, 3);
        // Projecting the anchor back to the screen must return the tapped pixel, which proves the
        // ground hit without a hard-coded world position.
        var screen = camera.WorldToScreenPoint(menu.anchorWorldPos);
        Assert.Equal(point.X, screen.X, 1);
        Assert.Equal(point.Y, screen.Y, 1);
        Assert.Equal(3, menu.BtnRoot!.childCount);
    }
}
