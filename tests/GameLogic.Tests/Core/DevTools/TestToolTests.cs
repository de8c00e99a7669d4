/*
 * Checks the scene hierarchy dump of TestTool: its depth limit, its skipping of inactive objects
 * and its splitting into several log messages. The constructor starts the headless engine,
 * subscribes Collect to the log and creates the tool, so info messages written during a test land
 * in infos. Tests clear infos right before the dump they measure, and Dispose detaches the
 * handler.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Diagnostics;

namespace GameLogic.Tests.Core.DevTools;

[Collection("Engine")]
public sealed class TestToolTests : IDisposable
{
    private readonly List<string> infos = [];
    private readonly TestTool tool;

    public TestToolTests()
    {
        EngineRuntime.StartHeadless();
        Log.MessageLogged += Collect;
        tool = new GameObject("tool").AddComponent<TestTool>();
    }

    /// <summary>
    /// The log event is static, so a handler left attached would keep this instance alive and
    /// collecting during later tests.
    /// </summary>
    public void Dispose() => Log.MessageLogged -= Collect;

    /// <summary>
    /// Counts line ends, not pieces: "a\r\nb\r\n" splits into three parts, the last one empty, and
    /// gives 2.
    /// </summary>
    private static int Lines(string text) => text.Split("\r\n").Length - 1;

    private void Collect(LogLevel level, string message, string stack)
    {
        if (level == LogLevel.Info)
        {
            infos.Add(message);
        }
    }

    [Fact]
    public void ObjectsBelowLevelFiveAndInactiveOnesWhenAskedAreLeftOut()
    {
        var root = new GameObject("L0");
        var parent = root.transform;
        // Builds a chain from L0 to L7; the expected text ends at L5, so L6 and L7 show the cut.
        for (var level = 1; level <= 7; level++)
        {
            var child = new GameObject("L" + level);
            child.transform.SetParent(parent, false);
            parent = child.transform;
        }

        // Only L1 is scaled. L2 still prints <1, 1, 1>, so the dump shows local scale rather than
        // the accumulated one.
        root.transform.GetChild(0).localScale = new Vector3(2f, 2f, 2f);
        var text = new StringBuilder();
        tool.PrintGameObjectHierarchy(text, root, 0);
        Assert.Equal("L0  <1, 1, 1>\r\n  L1  <2, 2, 2>\r\n    L2  <1, 1, 1>\r\n      L3  <1, 1, 1>\r\n        L4  <1, 1, 1>\r\n          L5  <1, 1, 1>\r\n", text.ToString());

        // Switching L2 off removes it and everything below it, which leaves the two lines for L0
        // and L1.
        root.transform.GetChild(0).GetChild(0).gameObject.SetActive(false);
        tool.OnHideWall(); // from now on inactive subtrees are left out, in every later dump too
        text.Clear();
        tool.PrintGameObjectHierarchy(text, root, 0);
        Assert.Equal(2, Lines(text.ToString()));
        Assert.True(tool.jumpDeactive);
    }

    [Fact]
    public void TheLineThatPassesSevenHundredClosesAMessage()
    {
        var root = new GameObject("many");
        // With the root this makes 710 lines. The message takes 701, the root and c0 to c699, and
        // c700 to c708 stay in the builder as the 9 counted lines.
        for (var i = 0; i < 709; i++)
        {
            new GameObject("c" + i).transform.SetParent(root.transform, false);
        }

        infos.Clear();
        var text = new StringBuilder();
        tool.PrintGameObjectHierarchy(text, root, 0);
        var message = Assert.Single(infos);
        Assert.Equal(TestTool.FlushLines + 1, Lines(message));
        Assert.EndsWith("  c699  <1, 1, 1>\r\n", message, StringComparison.Ordinal);
        Assert.StartsWith("  c700  ", text.ToString(), StringComparison.Ordinal);
        Assert.Equal(9, tool.lineCount);
    }

    [Fact]
    public void TheDumpNamesEachSceneAndTheCitySwitchesWaitForACity()
    {
        new GameObject("marker");
        infos.Clear();
        tool.PrintAllOpenScenesHierarchy();
        var dump = Assert.Single(infos);
        Assert.StartsWith("Scene: ", dump, StringComparison.Ordinal);
        Assert.Contains("\r\nmarker  <1, 1, 1>\r\n", dump, StringComparison.Ordinal);

        // Nothing is asserted after these calls; the test passes when they return without
        // throwing.
        tool.OnHideRoad();
        tool.OnHideLight();
        tool.ClosePostProcess();
    }
}
