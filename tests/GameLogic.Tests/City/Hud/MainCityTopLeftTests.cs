/*
 * Checks the strip item's bar fraction as a plain calculation, then builds an item, its label and
 * a strip by hand to run a count-up as a coroutine. The log is captured from the start of each
 * test, because an error inside a stepped frame is looked for there.
 */
using City.UI;
using Engine;
using Engine.UI.Canvas;
using GameLogic.Tests.Net;
using TovikHotCLR;

namespace GameLogic.Tests.City.Hud;

/// <summary>The top-left strip's items: the bar fraction and a count-up that ends with its item.</summary>
[Collection("Engine")]
public sealed class MainCityTopLeftTests : IDisposable
{
    private readonly LogCapture log = new();

    public MainCityTopLeftTests()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
    }

    public void Dispose() => log.Dispose();

    [Theory]
    [InlineData(0f, 0, 1f)] // a row without count: full, never NaN
    [InlineData(5f, 0, 1f)]
    [InlineData(25f, 100, 0.25f)]
    [InlineData(150f, 100, 1f)]
    [InlineData(-4f, 100, 0f)]
    public void TheBarFractionIsFullBelowATargetOfOne(float value, int max, float expected)
    {
        var f = MainCityTopLeftTaskItem.Fraction(value, max);
        Assert.False(float.IsNaN(f));
        Assert.Equal(expected, f, 4);
    }

    [Fact]
    public void ACountUpEndsWithItsItemAndTheStripCountsItsItems()
    {
        var go = new GameObject("Item");
        var label = new GameObject("Label").AddComponent<Text>();
        label.transform.SetParent(go.transform);
        var item = go.AddComponent<MainCityTopLeftTaskItem>();
        item.CountText = label;
        var strip = new GameObject("Strip").AddComponent<MainCityTopLeftUI>();
        strip.TaskItems = [item];
        Assert.Same(item, strip.GeTaskItem(item.ResType));

        // The item itself owns the coroutine, so destroying its object must end the count-up too.
        item.StartCoroutine(item.RefreshValues(false));
        EngineRuntime.StepFrames(3, 0.03f);
        Assert.True(strip.IsPlayingAddResAnimation());
        Assert.Contains("/", label.text, StringComparison.Ordinal);

        Engine.Object.DestroyImmediate(go);
        // Sixty frames of 0.03 s are 1.8 s of game time after the destruction, so a count-up still
        // running would touch the destroyed label and show up in the log.
        EngineRuntime.StepFrames(60, 0.03f);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
        Engine.Object.DestroyImmediate(strip.gameObject);
    }
}
