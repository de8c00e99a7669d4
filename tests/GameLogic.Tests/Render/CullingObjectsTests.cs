/*
 * Drives CullingObjects by hand, with no camera: visibility events go straight into
 * OnStateChanged, and the tests read back instances, ranges and logged errors. Each test gets a
 * new package folder holding the templates and the Tree data; the Culling helper loads that data
 * and builds the flat list, while two tests build their own ObjectsToCullingData in code instead.
 * Event indexes are positions in the flat list, so the order of groups in the data decides which
 * object an event reaches. The last tests call ObjectsToCullingData.Parse alone, with input it
 * must refuse. Pool and engine state are static, hence the shared "Engine" collection, whose tests
 * xUnit does not run in parallel.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using GameLogic.Tests.Net;
using GameLogic.Tests.Startup;
using ObjectsToCulling;
using TovikHotCLR;

namespace GameLogic.Tests.Render;

/// <summary>
/// Decoration culling against a fed state: the flat list and ranges of a filtered tree, instances
/// made and dropped with visibility in their detail band, removed groups that stay gone, a repeated
/// group name, and the package data read as outside input (names looked up, never taken as paths).
/// </summary>
[Collection("Engine")]
public sealed class CullingObjectsTests : IDisposable
{
    private readonly LogCapture log = new();
    /// <summary>
    /// Serves the assets that the loads by name resolve to. It must be filled and opened before a
    /// test loads "CityCulling" or makes an instance.
    /// </summary>
    private readonly TestPackageFolder package = new();

    public CullingObjectsTests()
    {
        EngineRuntime.StartHeadless();
        TovikHotCLR.GameComposition.WireProduction();
        // The pool is static and outlives a test, so instances parked by an earlier one are
        // dropped before new templates are added.
        PoolManager.Clear();
        // There is no template called plain "tower": the data's isLod entry is shown through
        // "tower_lod0" and "tower_lod1", so both levels need one.
        foreach (var name in new[] { "rock", "tower_lod0", "tower_lod1" })
        {
            package.Add(name, AssetKinds.Template, "{ \"name\": \"" + name + "\" }");
        }

        package.Add("CityCulling", ObjectsToCullingData.Kind, Tree).Open();
    }

    public void Dispose()
    {
        package.Dispose();
        log.Dispose();
    }

    // Root > city (a rock of its own) > { ruins_a: 2 rocks, ruins_b: tower (two levels), empty > ruins_c: rock }, hidden > rock.
    private const string Tree = """
        { "Root": { "Name": "Root", "Objects": [], "Children": [
          { "Name": "city", "Objects": [ { "Position": [0, 0, 0], "Rotation": [0, 0, 0, 1], "Scale": [2, 1, 1], "Radius": 1, "ResName": "rock", "isLod": false } ],
            "Children": [
              { "Name": "ruins_a", "Objects": [
                  { "Position": [1, 0, 0], "Rotation": [0, 0, 0, 1], "Scale": [1, 1, 1], "Radius": 1, "ResName": "rock", "isLod": false },
                  { "Position": [2, 0, 0], "Rotation": [0, 0, 0, 1], "Scale": [1, 1, 1], "Radius": 1, "ResName": "rock", "isLod": false } ] },
              { "Name": "ruins_b", "Objects": [ { "Position": [3, 0, 5], "Rotation": [0, 0.7071068, 0, 0.7071068], "Scale": [1, 2, 1], "Radius": 1.5, "ResName": "tower", "isLod": true } ] },
              { "Name": "empty", "Objects": [], "Children": [
                  { "Name": "ruins_c", "Objects": [ { "Position": [4, 0, 0], "Rotation": [0, 0, 0, 1], "Scale": [-3, 1, 1], "Radius": 1, "ResName": "rock", "isLod": false } ] } ] } ] },
          { "Name": "hidden", "Objects": [], "Children": [
              { "Name": "under_hidden", "Objects": [ { "Position": [9, 0, 9], "Rotation": [0, 0, 0, 1], "Scale": [1, 1, 1], "Radius": 1, "ResName": "rock", "isLod": false } ] } ] } ] } }
        """;

    /// <summary>
    /// Builds a ready culling object from Tree, leaving out the named groups. The object stays
    /// inactive until its data, distances and filter are set, and InitCullingGroup comes last
    /// because the list and ranges are asserted straight after it. With no names given, all six
    /// objects of Tree are listed.
    /// </summary>
    private static CullingObjects Culling(params string[] hidden)
    {
        var go = new GameObject("culling");
        go.SetActive(false);
        var culling = go.AddComponent<CullingObjects>();
        culling.data = Assets.Load<ObjectsToCullingData>("CityCulling");
        // Two distances make three bands: 0 up to 30, 1 up to 60, and 2 beyond. The events in the
        // tests use these band numbers.
        culling.distances = [30f, 60f];
        culling.OnGroupFilter += (name, value) =>
        {
            // Show is only ever lowered here, so a group that arrives already hidden stays as it
            // was.
            if (value.Show && hidden.Contains(name))
            {
                value.Show = false;
            }
        };
        go.SetActive(true);
        culling.InitCullingGroup();
        return culling;
    }

    /// <summary>
    /// Makes the event for one flat index: visible before and now, then the distance band before
    /// and after. Leaving out the bands means the object stays in the nearest one.
    /// </summary>
    private static CullingGroupEvent Seen(int index, bool was, bool now, int before = 0, int after = 0) => new(index, was, now, before, after);

    [Fact]
    public void AFilteredGroupHidesItsWholeSubtreeAndEveryRangeCoversItsDescendants()
    {
        var culling = Culling("hidden");
        // Tree holds six rocks and towers. The one below "hidden" drops out, though the filter
        // names only its parent.
        Assert.Equal(5, culling.Objects.Count);
        Assert.Equal((0, 5), culling.GetGroupRange("city"));
        Assert.Equal((0, 5), culling.GetGroupRange("Root"));
        Assert.Equal((1, 2), culling.GetGroupRange("ruins_a"));
        // "empty" has no objects of its own. Its range is the single rock of ruins_c, which comes
        // after city's rock (0), ruins_a (1 and 2) and ruins_b (3).
        Assert.Equal((4, 1), culling.GetGroupRange("empty"));
        // A group left out answers with start -1 and count 0, and so does its child, rather than
        // with a range that could be read as index 0.
        Assert.Equal((-1, 0), culling.GetGroupRange("hidden"));
        Assert.Equal((-1, 0), culling.GetGroupRange("under_hidden"));
        Assert.Empty(culling.GetGroupItems("hidden"));

        // Only the x scale sizes a sphere, and a mirrored one counts by its size.
        Assert.Equal(5, culling.Group!.liveCount);
    }

    [Fact]
    public void InstancesLiveWhileSeenInTheirBandsDetailAndAChangeIsPassedOn()
    {
        var culling = Culling();
        var changes = new List<int>();
        culling.OnCullingStateChanged += e => changes.Add(e.index);

        // Index 1 is the first rock of ruins_a. Its neighbour at 2 gets no event, so the group's
        // items keep a null in that slot.
        culling.OnStateChanged(Seen(1, false, true));
        var items = culling.GetGroupItems("ruins_a");
        Assert.Equal(2, items.Count);
        Assert.NotNull(items[0]);
        Assert.Null(items[1]);
        var root = items[0]!.EmptyParent!;
        Assert.Equal((CullingObjects.InstanceRootName, new Vector3(1, 0, 0)), (root.gameObject.name, root.position));
        Assert.Same(culling.transform, root.parent);

        // A two-level object coming into view far off shows its far level, and its near one as it comes near.
        culling.OnStateChanged(Seen(3, false, true, 0, 2));
        var tower = culling.GetObject(3)!;
        Assert.Equal("tower_lod1", tower.CurrentLod!.ResName);
        Assert.Equal(new Vector3(1, 2, 1), tower.EmptyParent!.localScale);
        culling.OnStateChanged(Seen(3, true, true, 2, 0));
        Assert.Equal("tower_lod0", culling.GetObject(3)!.CurrentLod!.ResName);

        // Leaving the view in an event that also changes the band drops the instance; a band change unseen does nothing.
        culling.OnStateChanged(Seen(3, true, false, 0, 1));
        Assert.Null(culling.GetObject(3));
        culling.OnStateChanged(Seen(3, false, false, 1, 2));
        Assert.Null(culling.GetObject(3));
        // Five events went in and four came out: the first rock's, then the tower's appearing,
        // changing band and leaving. The band change while unseen is not passed on.
        Assert.Equal([1, 3, 3, 3], changes);
    }

    [Fact]
    public void ARemovedGroupNeverComesBackAndSaysNothingMore()
    {
        var culling = Culling();
        var changes = 0;
        culling.OnCullingStateChanged += _ => changes++;
        culling.OnStateChanged(Seen(1, false, true));
        culling.OnStateChanged(Seen(2, false, true));
        // Read while both rocks are in use, so the count after the removal must be exactly two
        // higher.
        var parked = PoolManager.ParkedCount("rock");

        culling.RemoveGroup("ruins_a");
        // Removing the group again, or one that does not exist, must do nothing. A second return
        // to the pool would push the parked count above two more.
        culling.RemoveGroup("ruins_a");
        culling.RemoveGroup("no such group");
        Assert.Equal(parked + 2, PoolManager.ParkedCount("rock"));
        // The removed group keeps its range and its slots, now null, so the indexes of the objects
        // after it do not shift.
        Assert.Equal([null, null], culling.GetGroupItems("ruins_a"));
        Assert.Equal((1, 2), culling.GetGroupRange("ruins_a"));
        // The two events before the removal were counted too, so the count starts again to show
        // that later ones stay silent.
        changes = 0;
        culling.OnStateChanged(Seen(1, false, true));
        culling.OnStateChanged(Seen(2, true, false));
        Assert.Equal((0, 0), (changes, culling.LiveCount));
    }

    [Fact]
    public void ARepeatedGroupNameIsLoggedAndTheFirstRangeKeptWhileTheRestStillShows()
    {
        var data = new ObjectsToCullingData();
        // Two groups share a name, with one rock each. The flat list becomes twin (0), twin (1),
        // other (2): the name keeps range (0, 1), and "other" still starts at 2 because the second
        // twin's rock is listed as well.
        foreach (var x in new[] { 0f, 5f })
        {
            var twin = new CullingObjectGroup("twin");
            twin.AddObject(new CullingObject { Position = new Vector3(x, 0, 0), Rotation = Quaternion.Identity, Scale = Vector3.One, Radius = 1, ResName = "rock" });
            data.Root.AddGroup(twin);
        }

        var other = new CullingObjectGroup("other");
        other.AddObject(new CullingObject { Position = new Vector3(9, 0, 0), Rotation = Quaternion.Identity, Scale = Vector3.One, Radius = 1, ResName = "rock" });
        data.Root.AddGroup(other);
        var culling = new GameObject("culling").AddComponent<CullingObjects>();
        culling.data = data;
        culling.InitCullingGroup();

        Assert.Equal(((0, 1), (2, 1), 3), (culling.GetGroupRange("twin"), culling.GetGroupRange("other"), culling.Objects.Count));
        Assert.Contains(log.Errors, e => e.Contains("\"twin\" is used twice", StringComparison.Ordinal));
        Assert.NotNull(culling.Group);
    }

    [Fact]
    public void ATemplateTheManifestDoesNotHoldMakesNoInstance()
    {
        var data = new ObjectsToCullingData();
        var g = new CullingObjectGroup("g");
        g.AddObject(new CullingObject { Rotation = Quaternion.Identity, Scale = Vector3.One, Radius = 1, ResName = "missing" });
        // Data built in code does not pass through Parse and its name check, so this path-like
        // name reaches the template lookup itself. It must fail there just as "missing" does, with
        // one error for each.
        g.AddObject(new CullingObject { Rotation = Quaternion.Identity, Scale = Vector3.One, Radius = 1, ResName = "../../templates/rock" });
        data.Root.AddGroup(g);
        var culling = new GameObject("culling").AddComponent<CullingObjects>();
        culling.data = data;
        culling.InitCullingGroup();
        culling.OnStateChanged(Seen(0, false, true));
        culling.OnStateChanged(Seen(1, false, true));
        Assert.Equal(0, culling.LiveCount);
        Assert.Equal(2, log.Errors.Count(e => e.StartsWith("[CullingObjects] no template", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row breaks one thing, and the second argument is a piece of the message that must name
    /// it. The cut-off JSON of the last row must also surface as InvalidDataException, not as the
    /// JSON reader's own exception.
    /// </summary>
    [Theory]
    [InlineData("""{ "Root": { "Name": "Root", "Objects": [ { "Position": [0, 0, 0], "Rotation": [0, 0, 0, 1], "Scale": [1, 1, 1], "Radius": 1, "ResName": "../rock" } ] } }""", "not a plain asset name")]
    [InlineData("""{ "Root": { "Name": "Root", "Objects": [ { "Position": [0, 0, 0], "Rotation": [0, 0, 0, 1], "Scale": [1, 1, 1], "Radius": 1, "ResName": "a/b" } ] } }""", "not a plain asset name")]
    [InlineData("""{ "Root": { "Name": "Root", "Objects": [ { "Position": [0, 0], "Rotation": [0, 0, 0, 1], "Scale": [1, 1, 1], "Radius": 1, "ResName": "rock" } ] } }""", "Position must be 3")]
    [InlineData("""{ "Root": { "Name": "Root", "Objects": [ { "Position": [0, 0, 0], "Rotation": [0, 0, 0, 1], "Scale": [1, 1, 1], "Radius": -1, "ResName": "rock" } ] } }""", "radius -1")]
    [InlineData("""{ "Root": null }""", "no \"Root\"")]
    [InlineData("""{ "Root": { "Name": "Root", "Objects": [ """, "not readable")]
    public void BadCullingDataIsRefusedWithItsFault(string json, string fault)
    {
        var error = Assert.Throws<InvalidDataException>(() => ObjectsToCullingData.Parse("CityCulling", Encoding.UTF8.GetBytes(json)));
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void DataTooBigOrTooDeepIsRefused()
    {
        Assert.Throws<InvalidDataException>(() => ObjectsToCullingData.Parse("big", new byte[ObjectsToCullingData.MaxBytes + 1]));
        var deep = new StringBuilder("{ \"Root\": ");
        // Nests MaxDepth + 2 groups around a leaf. The second loop closes as many as the first
        // opened, so the JSON is well formed and its depth is what stands out.
        for (var i = 0; i < ObjectsToCullingData.MaxDepth + 2; i++)
        {
            deep.Append("{ \"Name\": \"g\", \"Children\": [ ");
        }

        deep.Append("{ \"Name\": \"leaf\" }");
        for (var i = 0; i < ObjectsToCullingData.MaxDepth + 2; i++)
        {
            deep.Append(" ] }");
        }

        deep.Append(" }");
        Assert.Throws<InvalidDataException>(() => ObjectsToCullingData.Parse("deep", Encoding.UTF8.GetBytes(deep.ToString())));
    }
}
