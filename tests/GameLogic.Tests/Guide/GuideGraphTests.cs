/*
 * Loads guide graphs by name from a package prepared by GuideWorld and plays them on the guide
 * host. One graph is sound and takes its target cells from the play's arguments; the other four
 * each break a different rule of the format. The tests cover fresh arguments on a repeated play,
 * reuse of a built graph while its asset is held, and the failure path, where the log names the
 * fault and the caller gets false. Messages of level Error and above are gathered in a list
 * through the log's static event.
 */
using Engine;
using Guide;
using TovikHotCLR;

namespace GameLogic.Tests.Guide;

/// <summary>Guide graphs from the package on the guide host: arguments, reuse of the built graph and load errors.</summary>
[Collection("Engine")]
public sealed class GuideGraphTests : IDisposable
{
    /// <summary>
    /// The bind entries are looked up on the blackboard when the state is entered: arg1 and arg2
    /// are the first and second argument of the play, so one graph can serve different cells.
    /// </summary>
    private const string Cells = """
        { "states": [ { "name": "Tap", "actions": [ { "action": "GuideClickCityPosition", "Position": { "bind": "arg1" }, "Size": { "bind": "arg2" } } ] } ] }
        """;

    /// <summary>
    /// Field initializers run before the constructor body, so whatever is logged while this world
    /// is set up does not reach the errors list.
    /// </summary>
    private readonly GuideWorld world = new(
        ("cells", Cells),
        ("unknownAction", """{ "states": [ { "name": "First" }, { "name": "Odd", "actions": [ { "action": "GuideNope" } ] } ] }"""),
        ("wrongType", """{ "states": [ { "name": "Close", "actions": [ { "action": "GuideCloseAllPanels", "keepCount": "all" } ] } ] }"""),
        ("missingState", """{ "states": [ { "name": "Only", "transitions": [ { "on": "success", "to": "Gone" } ] } ] }"""),
        ("typeName", """{ "states": [ { "name": "T", "actions": [ { "action": "Guide.GuideFindButton", "targetPath": "a" } ] } ] }"""));

    private readonly List<string> errors = [];

    public GuideGraphTests() => Engine.Diagnostics.Log.MessageLogged += OnLogged;

    public void Dispose()
    {
        // The event is static and would otherwise keep this instance alive and feed it the
        // messages of later tests.
        Engine.Diagnostics.Log.MessageLogged -= OnLogged;
        world.Dispose();
    }

    [Fact]
    public void TheFirstStateReadsTheArgumentsOfItsOwnPlayNotThoseTheGuideBeforeItLeft()
    {
        var ends = new List<bool>();
        GuideWorld.Guide.Play("cells", true, ends.Add, [new Vector2Int(3, 4), new Vector2Int(2, 2)]);
        GuideWorld.Run(GuideWorld.Frame);
        Assert.Equal(new Vector2Int(3, 4), GuideWorld.Board.Get<Vector2Int>("TargetGridPos"));
        GuideWorld.Guide.Stop();

        // The blackboard outlives the guide: without a deferred first state this run would read (3, 4).
        GuideWorld.Guide.Play("cells", true, ends.Add, [new Vector2Int(7, 8), new Vector2Int(1, 1)]);
        GuideWorld.Run(GuideWorld.Frame);

        Assert.Equal(new Vector2Int(7, 8), GuideWorld.Board.Get<Vector2Int>("TargetGridPos"));
        Assert.Equal(new Vector2Int(1, 1), GuideWorld.Board.Get<Vector2Int>("TargetGridSize"));
        // The false comes from the Stop between the plays; the second guide still waits for its
        // tap.
        Assert.Equal([false], ends);
    }

    [Fact]
    public void ALaterPlayReusesTheBuiltGraphWhileTheGuideHoldsItsAsset()
    {
        var loader = GameServices.Get<IGuideGraphLoader>();
        Assert.IsType<PackageGuideGraphLoader>(loader);
        var group = new AssetHandlesGroup();
        var first = loader.Load("cells", group);
        Assert.NotNull(first);
        Assert.Same(first, loader.Load("cells", group));
        // Two loads left one handle in the group, so the second neither built the graph again nor
        // took the asset twice.
        Assert.Equal(1, group.Count);

        // Destroying the group lets the asset go, and the next load has to build a new graph.
        group.Destroy();
        Assert.NotSame(first, loader.Load("cells", new AssetHandlesGroup()));
    }

    /// <summary>
    /// In unknownAction the fault lies in the second state, yet the play fails at once: the whole
    /// graph is checked before its first state starts. The name "../cells" is refused although
    /// "cells" exists.
    /// </summary>
    [Theory]
    [InlineData("unknownAction", "graph unknownAction, state Odd: unknown action GuideNope")]
    [InlineData("wrongType", "graph wrongType, state Close: GuideCloseAllPanels")]
    [InlineData("missingState", "graph missingState, state Only: a transition goes \"to\" a state of its graph; missing state Gone")]
    [InlineData("typeName", "graph typeName, state T: unknown action Guide.GuideFindButton")]
    [InlineData("../cells", "../cells")]
    [InlineData("absent", "absent")]
    public void AGraphThatCannotLoadIsLoggedByGraphAndStateAndThePlayCallsBackFalse(string name, string expected)
    {
        var ends = new List<bool>();

        GuideWorld.Guide.Play(name, true, ends.Add, null);

        // No frame has been run, so the callback came from within Play itself.
        Assert.Equal([false], ends);
        Assert.False(GuideWorld.Guide.InGuide);
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Keeps only errors and worse, so that an expected text cannot be matched by a mere
    /// information line.
    /// </summary>
    private void OnLogged(Engine.Diagnostics.LogLevel level, string message, string stack)
    {
        if (level >= Engine.Diagnostics.LogLevel.Error)
        {
            errors.Add(message);
        }
    }
}
