/*
 * Drives the MemoryTest overlay through simulated mouse clicks and checks its effects on input
 * handlers, Lua globals and a ground object. The constructor installs the virtual input, wires two
 * handlers and the ground into the overlay, then steps the engine once. Each test opens the detail
 * view first, because the other buttons are clicked only after that, and then reads the changed
 * state. Click and Row turn the overlay's top-left layout into pointer positions.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using GameLogic.Tests.Lua;

namespace GameLogic.Tests.Core.DevTools;

[Collection("Engine")]
public sealed class MemoryTestTests : IDisposable
{
    private const float ScreenHeight = 960f;
    private readonly LuaTestEnv env = new();
    private readonly VirtualInput input = VirtualInput.Install();
    private readonly MemoryTest overlay;
    private readonly TovikLua.SimpleInputHandler touches;
    private readonly global::City.InputManager cityInput;
    private readonly GameObject ground;

    public MemoryTestTests()
    {
        touches = new GameObject("touches").AddComponent<TovikLua.SimpleInputHandler>();
        cityInput = new GameObject("city input").AddComponent<global::City.InputManager>();
        ground = new GameObject("ground");
        overlay = new GameObject("overlay").AddComponent<MemoryTest>();
        overlay.handler1 = touches;
        overlay.handler2 = cityInput;
        overlay._normalGround = ground;
        EngineRuntime.Step(0.02f);
    }

    public void Dispose() => env.Dispose();

    // A click at a point counted from the top-left, as the overlay lays its buttons out.
    private void Click(float x, float y)
    {
        // The pointer's y counts from the bottom, so a click 200 below the top is sent as 960 -
        // 200 = 760.
        input.mousePosition = new Vector2(x, ScreenHeight - y);
        input.Press(0);
        // Press and release each get a frame of their own; without this step both would fall into
        // the same frame.
        EngineRuntime.Step(0.02f);
        input.Release(0);
        EngineRuntime.Step(0.02f);
    }

    /// <summary>
    /// Rows are 130 apart with an offset of 20, so row 1 is clicked at 150 and row 7 at 930, still
    /// inside the 960 high screen.
    /// </summary>
    private static float Row(int row) => (130f * row) + 20f;

    [Fact]
    public void OpeningSuspendsBothInputsAndClosingRestoresThemOnce()
    {
        Click(75f, 200f); // "Open Detail"
        EngineRuntime.Step(0.02f); // the next pass draws the details
        Assert.True(overlay.isShowDetaile);
        Assert.False(touches.enabled);
        Assert.False(cityInput.enabled);

        Click(75f, Row(1)); // "Close Detail"
        EngineRuntime.Step(0.02f);
        Assert.False(overlay.isShowDetaile);
        Assert.True(touches.enabled && cityInput.enabled);

        cityInput.enabled = false; // switched back on once, not every pass
        EngineRuntime.StepFrames(3, 0.02f);
        Assert.False(cityInput.enabled);
    }

    [Theory]
    [InlineData(0f, 4, "BigMap_ShowBuilding", false)]
    [InlineData(200f, 4, "BigMap_ShowBuilding", true)]
    [InlineData(0f, 6, "BigMap_ShowBuildingParticle", false)]
    [InlineData(200f, 6, "BigMap_ShowBuildingParticle", true)]
    [InlineData(0f, 7, "BigMap_NoUI", true)] // "no building ui": the global is a "no UI" switch
    [InlineData(200f, 7, "BigMap_NoUI", false)]
    public void TheSwitchesWriteTheirGlobals(float column, int row, string global, bool expected)
    {
        Click(75f, 200f);
        // Column 0 clicks at x = 75 and column 200 at x = 275, the two buttons of one row.
        Click(column + 75f, Row(row));
        Assert.Equal(expected, env.Host.GetGlobal(global));
        Assert.True(overlay.isShowDetaile);
    }

    [Fact]
    public void TheGroundButtonsHideAndShowTheGround()
    {
        Click(75f, 200f);
        Click(75f, Row(5)); // "close  ground"
        Assert.False(ground.activeSelf);
        Click(275f, Row(5));
        Assert.True(ground.activeSelf);
    }
}
