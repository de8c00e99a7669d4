/*
 * Checks the screen scaling, safe-area fitting and change detection of SafeAreaUtils, then the
 * colour markup of TextUtils. The screen and orientation are set by hand, and InitScreen must run
 * after a new resolution for the factors to match it. Those values are static, so each test sets
 * the ones it needs.
 */
using Engine;
using Engine.UI;
using ZirUdu.Common;

namespace GameLogic.Tests.Ui;

[Collection("Engine")]
public sealed class SafeAreaAndTextTests
{
    public SafeAreaAndTextTests() => EngineRuntime.StartHeadless();

    private static RectTransform Rect() => new GameObject("r").AddComponent<RectTransform>();

    /// <summary>
    /// The reference screen is 750 × 1334. The full factor is the geometric mean of 750 / width and
    /// 1334 / height; the box factor is 750 / width on a long screen and 1334 / height on others.
    /// For 1080 × 2340 the ratios are 0.6944 and 0.5701, so full is √(0.6944 × 0.5701) = 0.6292 and
    /// box is 0.6944.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 1f, 1f)]
    [InlineData(1080, 2340, 0.629200f, 0.694444f)]
    [InlineData(1080, 1920, 0.694618f, 0.694792f)] // not long: 1334 / height
    [InlineData(1536, 2048, 0.563960f, 0.6513672f)]
    public void ScaleFactorsFollowTheReferenceScreen(int width, int height, float full, float box)
    {
        Screen.SetResolution(width, height, false);
        SafeAreaUtils.InitScreen();
        Assert.Equal(full, SafeAreaUtils.ScaleFactor, 4);
        Assert.Equal(box, SafeAreaUtils.ScaleFactorEx, 5);
    }

    [Fact]
    public void ANotchedScreenFitsTheSafeAreaAndTheMinimumMargins()
    {
        Screen.SetResolution(1080, 2340, false);
        SafeAreaUtils.InitScreen();
        Screen.SetSafeArea(new Rect(0, 102, 1080, 2106));
        var rect = Rect();
        SafeAreaUtils.SetSafeArea(rect, ScaleModel.MessageBox);
        // With a factor of 750 / 1080 the area measures 1080 → 750 by 2106 → 1462.5. Its centre is
        // at 102 + 1053 = 1155, 15 below the screen's 1170, which scales to -10.4167.
        Assert.Equal(750f, rect.sizeDelta.X, 3);
        Assert.Equal(1462.5f, rect.sizeDelta.Y, 2);
        Assert.Equal(-10.4167f, rect.anchoredPosition.Y, 3);

        // Scaled insets 30 (left) and 25 (right) against minimums 40 and 0.
        var k = SafeAreaUtils.ScaleFactorEx;
        Screen.SetSafeArea(new Rect(30 / k, 0, 1080 - (55 / k), 2340));
        SafeAreaUtils.SetSafeArea(rect, ScaleModel.MessageBox, 40f, 0f);
        // The larger of inset and minimum counts on each side: max(30, 40) + max(25, 0) = 65,
        // leaving 685. The centre moves to 40 + 342.5 - 375 = 7.5.
        Assert.Equal(750f - 65f, rect.sizeDelta.X, 2);
        Assert.Equal(40f + ((750f - 65f) / 2f) - 375f, rect.anchoredPosition.X, 2);
    }

    [Fact]
    public void OnlyRealTurnsOrNewSizesMeasureAgain()
    {
        Screen.SetResolution(750, 1334, false);
        var measured = 0;
        SafeAreaUtils.OnScreenSizeChanged += () => measured++;
        SafeAreaUtils.InitScreen();
        Orientation.screen = ScreenOrientation.Portrait;
        Orientation.device = DeviceOrientation.Portrait;
        SafeAreaUtils.CheckScreen(0); // portrait first seen: counts as a change
        // FaceUp says nothing about portrait or landscape, so it is ignored, and the return to
        // Portrait is no change because landscape was never measured in between...
        var steps = new (DeviceOrientation Device, int Expected)[]
        {
            (DeviceOrientation.FaceUp, 0),
            (DeviceOrientation.LandscapeLeft, 1),
            (DeviceOrientation.Portrait, 0),
            (DeviceOrientation.LandscapeRight, 1),
        };
        foreach (var (device, expected) in steps)
        {
            var before = measured;
            Orientation.device = device;
            SafeAreaUtils.CheckScreen(0);
            Assert.Equal(expected, measured - before);
        }

        var last = measured;
        Screen.SetResolution(800, 1334, false);
        SafeAreaUtils.CheckScreen(0);
        // A new width alone, with the device not turned again, triggers exactly one more
        // measurement.
        Assert.Equal(last + 1, measured);
    }

    [Fact]
    public void ColourWrappersWriteRoundedUpperCaseHex()
    {
        Assert.Equal("<color=#FF0033></color>", TextUtils.WrapColor(string.Empty, new Color(1f, 0f, 0.2f, 1f)));
        Assert.Equal("[0000FF]12[-]", TextUtils.WrapColorWidget("12", Color.blue));
        Assert.Equal("<color=#00FF00>x</color>", TextUtils.WrapGreen("x"));
        Assert.Equal("<color=#FF0000>x</color>", TextUtils.WrapRed("x"));
        Assert.Equal("4DB31A", TextUtils.Hex(TextUtils.TextGreen));
        // Channels are clamped to 0..1 before conversion, so 2 gives FF and -1 gives 00; alpha is
        // left out.
        Assert.Equal("FF0000", TextUtils.Hex(new Color(2f, -1f, 0f, 0.5f)));
    }
}
