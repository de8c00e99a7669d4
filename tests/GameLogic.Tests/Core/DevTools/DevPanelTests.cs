/*
 * Exercises the developer panels: the switches, the camera sliders, the fire loader, and the
 * component that ties a control to a method by its name. Most tests build the objects by hand,
 * assign their references, and call EngineRuntime.Step once so that the components start up.
 * References and starting values must therefore be in place before that step. After it, setting a
 * control or calling a handler takes effect at once, without another frame.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI.Canvas;

namespace GameLogic.Tests.Core.DevTools;

[Collection("Engine")]
public sealed class DevPanelTests
{
    public DevPanelTests()
    {
        EngineRuntime.StartHeadless();
    }

    /// <summary>
    /// Text that is not a number gives null and not 0, so the two can be told apart. One trailing
    /// letter spoils the whole text, while a minus sign is accepted.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("12a", null)]
    [InlineData("-3", -3)]
    [InlineData("42", 42)]
    [InlineData(null, null)]
    public void GuideArgumentsParseAsWholeNumbersOrNone(string? text, int? expected) => Assert.Equal(expected, TestGuide.ConvertInputToInt(text));

    [Fact]
    public void UnloadingFiresClearsTheGrandchildrenAndKeepsTheChildren()
    {
        var fire = new GameObject("fires").AddComponent<TestOnFire>();
        // Several grandchildren under each child matter: a loop that removed them while counting
        // up would leave some behind.
        for (var c = 0; c < 2; c++)
        {
            var child = new GameObject("point" + c);
            child.transform.SetParent(fire.transform, false);
            for (var g = 0; g < 3; g++)
            {
                new GameObject("fire").transform.SetParent(child.transform, false);
            }
        }

        fire.Load();
        fire.Unload();
        // No frame runs in between, so the grandchildren must be out of the hierarchy as soon as
        // Unload returns.
        Assert.Equal(2, fire.transform.childCount);
        Assert.All(Enumerable.Range(0, 2), c => Assert.Equal(0, fire.transform.GetChild(c).childCount));
    }

    [Fact]
    public void TheSwitchPanelShowsAndStoresItsSwitches()
    {
        // The switches start with opposite values, so toggles connected the wrong way round would
        // be noticed. They are static and outlive the panel.
        TestPanel.noBattleScene = true;
        TestPanel.noBattleRun = false;
        var panel = new GameObject("panel").AddComponent<TestPanel>();
        panel.toggleA = new GameObject("a").AddComponent<Toggle>();
        panel.toggleB = new GameObject("b").AddComponent<Toggle>();
        EngineRuntime.Step(0.02f);
        Assert.True(panel.toggleA.isOn);
        Assert.False(panel.toggleB.isOn);
        // Both new values are the reverse of the old ones, so a handler that did nothing would
        // fail.
        panel.OnClickNoBattleScene(false);
        panel.OnClickNoBattleRun(true);
        Assert.False(TestPanel.noBattleScene);
        Assert.True(TestPanel.noBattleRun);
    }

    [Fact]
    public void TheCameraSlidersMoveTheLensAndShowTheirValues()
    {
        var rig = new GameObject("rig");
        var lens = rig.AddComponent<Camera>();
        lens.fieldOfView = 40f;
        rig.transform.eulerAngles = new Vector3(30f, 20f, 0f);
        var guide = new GameObject("guide").AddComponent<TestGuide>();
        guide._vieCamera = rig.AddComponent<VirtualCamera>();
        guide.TestGuidePanel = new GameObject("panel");
        guide.TestGuidePanel2 = new GameObject("panel2");
        guide.SliderFov = new GameObject("fov").AddComponent<Slider>();
        // The ranges are set before the step, so that 40 and later 65 degrees fit on the sliders.
        guide.SliderFov.maxValue = 90f;
        guide.RySlider = new GameObject("ry").AddComponent<Slider>();
        guide.RySlider.minValue = -180f;
        guide.RySlider.maxValue = 180f;
        guide.Fov = new GameObject("fovText").AddComponent<Text>();
        guide.Ry = new GameObject("ryText").AddComponent<Text>();
        EngineRuntime.Step(0.02f);
        Assert.False(guide.TestGuidePanel2.activeSelf);
        // At startup the lens sets the slider, not the other way round: the 40 comes from the
        // camera.
        Assert.Equal(40f, guide.SliderFov.value);
        Assert.Equal("40", guide.Fov.text);

        guide.SliderFov.value = 60f;
        Assert.Equal(60f, lens.fieldOfView);
        Assert.Equal("60", guide.Fov.text);
        guide.RySlider.value = 65f; // a turn about the world's up axis by the difference
        Assert.Equal(65f, rig.transform.eulerAngles.Y, 3);
        // The yaw turned by 65 - 20 = 45 degrees. A turn about the rig's own tilted axis would
        // have changed the pitch of 30.
        Assert.Equal(30f, rig.transform.eulerAngles.X, 3);
        Assert.Equal("65", guide.Ry.text);

        guide.OnClickCameraButton();
        guide.OnClickTestButton();
        Assert.False(guide.TestGuidePanel2.activeSelf);
        Assert.False(guide.TestGuidePanel.activeSelf);
    }

    [Fact]
    public void BindingsCallTheNamedMethodWithTheControlsValue()
    {
        var panel = new GameObject("panel").AddComponent<TestPanel>();
        var toggle = new GameObject("toggle").AddComponent<Toggle>();
        var binding = toggle.gameObject.AddComponent<DevEventBinding>();
        binding.target = panel;
        // The method is found by its name as text, and nameof keeps that text right through a
        // rename.
        binding.method = nameof(TestPanel.OnClickNoBattleRun);
        var wrong = new GameObject("button").AddComponent<Button>().gameObject.AddComponent<DevEventBinding>();
        wrong.target = panel;
        wrong.method = "NoSuchMethod";
        // Has to be open before the step: the button is never clicked, yet the missing method must
        // be logged, and just once.
        using var errors = new ErrorLogCapture("NoSuchMethod");
        EngineRuntime.Step(0.02f);

        TestPanel.noBattleRun = false;
        // Setting isOn from code counts as a change too, and the binding passes the new value on
        // as the argument.
        toggle.isOn = true;
        Assert.True(TestPanel.noBattleRun);
        Assert.Single(errors.Lines);
    }
}
