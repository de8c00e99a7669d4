/*
 * Feeds two download widgets progress and outcomes by hand and checks the bar, the label, the rate
 * and what the script hears. WithScript assembles an inactive object with the probe script; a test
 * adds its widget, activates the object and steps a frame before feeding it. Calls() reads the
 * reports the script collected in DownloadCalls.
 */
using Engine;
using Engine.UI.Widgets;

namespace GameLogic.Tests.Lua.Components;

[Collection("Engine")]
public sealed class DownloadWidgetTests : IDisposable
{
    private readonly LuaTestEnv env = new(true, BindEngine.GetBindList());

    public void Dispose()
    {
        EngineRuntime.StartHeadless();
        env.Dispose();
    }

    private static GameObject WithScript()
    {
        var go = new GameObject("Download");
        // Inactive during assembly, so the script name and the widget's fields are in place before
        // the components wake.
        go.SetActive(false);
        go.AddComponent<LuaBehaviour>().lua = "Test/DownloadProbe";
        return go;
    }

    private object? Calls() => env.Eval("return table.concat(DownloadCalls, ',')");

    /// <summary>
    /// 999,999 is the telling case: 999.999 is cut to 999.9K, where rounding would print 1000.0K.
    /// </summary>
    [Theory]
    [InlineData(512f, "512")]
    [InlineData(1234f, "1.2K")]
    [InlineData(999_999f, "999.9K")]
    [InlineData(2_500_000f, "2.5M")]
    public void SizesAreWrittenShortWithOneDecimalCutNotRounded(float n, string text) =>
        Assert.Equal(text, ZombieResDownLoad.NumberToM(n));

    [Fact]
    public void TheBarFillsAndLabelsFromTheFeedAndEachOutcomeIsReportedOnceWithoutTheTable()
    {
        var go = WithScript();
        var widget = go.AddComponent<ZombieResDownLoad>();
        widget.downloadSprite = new GameObject("Bar").AddComponent<WidgetSprite>();
        widget.downloadTips = new GameObject("Tips").AddComponent<WidgetLabel>();
        go.SetActive(true);
        EngineRuntime.Step(0.02f);

        // 1234 / 5,000,000 is 0.0002468, hence the comparison to seven decimals.
        widget.OnLoading(1234f, 5_000_000f);
        EngineRuntime.Step(0.02f);
        Assert.Equal(0.0002468f, widget.downloadSprite.fillAmount, 7);
        Assert.Equal("1.2K / 5.0M", widget.downloadTips.text);

        widget.OnLoading(10f, 0f); // no total yet: an empty bar, not a value off the scale
        EngineRuntime.Step(0.02f);
        Assert.Equal(0f, widget.downloadSprite.fillAmount);

        widget.OnInterrupt();
        widget.OnFinish(); // the last feed of a frame wins
        // Three frames rather than one, to show that the outcome is not reported again and the
        // state has gone back to Unknow.
        EngineRuntime.StepFrames(3, 0.02f);
        Assert.Equal("finish:0", Calls());
        Assert.Equal(NetTaskState.Unknow, widget.downloadState);
    }

    [Fact]
    public void TheVideoDownloadsRateIsTheScaledCurrentOverTheTotalAndZeroWithoutOne()
    {
        var go = WithScript();
        var mini = go.AddComponent<MiniVideoResDownLoad>();
        mini.lua = "Test/DownloadProbe";
        go.SetActive(true);
        EngineRuntime.Step(0.02f);

        // 0.625 of a total of 4 is 2.5, so a current of 2048 counts as 2.5 in the total's unit.
        mini.OnLoading(2048f, 4f);
        Assert.Equal(0.625f, mini.GetVideoDownloadProcess());
        // A zero total must give a rate of 0, not the infinity that a float division would
        // produce.
        mini.OnLoading(2048f, 0f);
        Assert.Equal(0f, MiniVideoResDownLoad.processRate);
        mini.OnInterrupt();
        EngineRuntime.StepFrames(2, 0.02f);
        Assert.Equal("interrupt:0", Calls());
        // The rate is static and outlives an instance, so finishing has to leave it at zero.
        mini.OnFinish();
        Assert.Equal(0f, MiniVideoResDownLoad.processRate);
        Assert.Null(mini.IsVideoDownloading());
    }
}
