/*
 * Builds a row of regions with walls, effects and ruin groups, starts a decoration over them and
 * checks what is shown, sunk or removed. The Decoration helper sets the unlocked count and the
 * repair state first, then activates the component, steps a frame and refreshes the culling
 * groups. Tests then call the decoration directly or step frames to let walls sink. The player's
 * property data and the log event are shared with other tests, so Dispose restores the one and
 * unsubscribes from the other.
 */
using City;
using Engine;
using Engine.Rendering;
using GameData;
using ObjectsToCulling;
using Rpc;

namespace GameLogic.Tests.City.Life.Ambient;

/// <summary>The region walls after the unlocked count, the unlock of a region, the ruin scenery's filter and the strategy wall.</summary>
[Collection("Engine")]
public sealed class RegionDecorationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the world is set up before the property data is
    /// read and the root object is made.
    /// </summary>
    private readonly CityWorld world = new();
    /// <summary>
    /// Kept so that Dispose can put it back, because the Decoration helper replaces the shared
    /// property data.
    /// </summary>
    private readonly RpcUserPropertyData? savedProperty = DataManager.Inst.PropertyData;
    private readonly GameObject root = new("Decoration");
    private readonly CullingObjects culling;
    private readonly ExpeditonFogFlow fog;
    private readonly List<GameObject> rubble = [];
    private readonly List<string> lines = [];

    public RegionDecorationTests()
    {
        culling = new GameObject("culling").AddComponent<CullingObjects>();
        fog = new GameObject("fog").AddComponent<ExpeditonFogFlow>();
        Engine.Diagnostics.Log.MessageLogged += OnLog;
    }

    private void OnLog(Engine.Diagnostics.LogLevel level, string message, string stack) => lines.Add(message);

    public void Dispose()
    {
        // The event would otherwise go on calling this instance, and keep it alive, after its test
        // has ended.
        Engine.Diagnostics.Log.MessageLogged -= OnLog;
        DataManager.Inst.PropertyData = savedProperty;
        Engine.Object.DestroyImmediate(root);
        Engine.Object.DestroyImmediate(culling.gameObject);
        Engine.Object.DestroyImmediate(fog.gameObject);
        world.Dispose();
    }

    /// <summary>
    /// Makes a named child under the parent. With a renderer it also gets an inactive piece whose
    /// renderer carries a red property block, so that a test can tell whether the block was
    /// cleared.
    /// </summary>
    private static GameObject Part(string name, Transform parent, bool withRenderer = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        if (withRenderer)
        {
            var piece = new GameObject("piece");
            piece.transform.SetParent(go.transform, false);
            var renderer = piece.AddComponent<MeshRenderer>();
            var tinted = new MaterialPropertyBlock();
            tinted.SetColor("_Color", Color.red);
            renderer.SetPropertyBlock(tinted);
            piece.SetActive(false);
        }

        return go;
    }

    /// <summary>Regions of walls, locked walls, effects and one ruin group each ("ruin0" …), the ones listed without a normal wall.</summary>
    private RegionDecoration Decoration(int unlocked, int regions = 5, int[]? withoutWall = null, int? repairWall = null)
    {
        // The count and the repair state must be in place before the holder is activated below,
        // since the walls are set from them at the start.
        world.Store.UnlockedRegionCount = unlocked;
        DataManager.Inst.PropertyData = new RpcUserPropertyData { repairWall = repairWall };
        var infos = new RegionDecorationInfo[regions];
        culling.groups.Clear();
        for (var i = 0; i < regions; i++)
        {
            infos[i] = new RegionDecorationInfo
            {
                NormalWall = withoutWall?.Contains(i) == true ? null : Part("Wall" + i, root.transform, withRenderer: true),
                LockedWall = Part("Lock" + i, root.transform),
                LockedEffects = Part("Fx" + i, root.transform),
                Ruins = ["ruin" + i],
            };
            // The list is never emptied, so rubble[i] belongs to region i only as long as this
            // helper runs once in a test.
            rubble.Add(Part("rubble" + i, root.transform));
            culling.groups.Add(new CulledObjectGroup { name = "ruin" + i, objects = [rubble[i]] });
        }

        culling.groups.Add(new CulledObjectGroup { name = RegionDecoration.LoggedGroup, objects = [Part("named", root.transform)] });
        var holder = new GameObject("RegionDecoration");
        // Held inactive while the regions, fog, culling and strategy walls are assigned, so the
        // component doesn't wake without them.
        holder.SetActive(false);
        holder.transform.SetParent(root.transform, false);
        var decoration = holder.AddComponent<RegionDecoration>();
        decoration.Regions = infos;
        decoration.fog = fog;
        decoration.cullingObjects = culling;
        decoration.BadWalls = Part("Bad", root.transform);
        decoration.GoodWalls = Part("Good", root.transform);
        holder.SetActive(true);
        // The decoration gets its first frame before the groups are refreshed, so the refresh
        // meets a started decoration that can filter out the ruins of unlocked regions.
        EngineRuntime.Step(0.1f);
        culling.RefreshGroups();
        return decoration;
    }

    /// <summary>
    /// Looks at the object's own flag and not at its parents; a missing object counts as not shown.
    /// </summary>
    private static bool Active(GameObject? o) => o is not null && o.activeSelf;


    /// <summary>
    /// Only the last unlocked region shows its normal wall, and the fog index is the count less
    /// one: with 2 unlocked, wall 1 stands and the fog is at 1. With all 5 unlocked no locked
    /// region follows, so no wall stands, and with 0 there is no unlocked region and the fog is at
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { false, true, false, false, false }, 1)]
    [InlineData(5, new[] { false, false, false, false, false }, 4)]
    [InlineData(0, new[] { false, false, false, false, false }, -1)]
    public void TheWallsStandAfterTheUnlockedCount(int unlocked, bool[] normalWalls, int fogIndex)
    {
        var decoration = Decoration(unlocked);
        for (var i = 0; i < 5; i++)
        {
            var region = decoration.Regions[i];
            Assert.Equal(normalWalls[i], Active(region.NormalWall));
            Assert.Equal(i >= unlocked, Active(region.LockedWall));
            Assert.Equal(i >= unlocked, Active(region.LockedEffects));

            // The ruin scenery of an unlocked region is never made; a locked region's stays.
            Assert.Equal(i >= unlocked, Active(rubble[i]));
        }

        Assert.Equal(fogIndex, fog.Index);
        if (unlocked == 2)
        {
            // The boundary wall shows cleared of any value set on one of its renderers alone.
            Assert.False(decoration.Regions[1].NormalWall!.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.HasPropertyBlock());
            // Region 0 isn't the boundary, so its wall keeps the red block that Part put on it.
            // The lookup includes inactive objects because the piece is inactive.
            Assert.True(decoration.Regions[0].NormalWall!.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.HasPropertyBlock());
        }
    }

    [Fact]
    public void AnUnlockSinksTheLockedWallRemovesOnlyItsRuinGroupsAndLeavesTheEffects()
    {
        var decoration = Decoration(2);
        // With two regions unlocked, index 2 is the first locked one and region 1 holds the old
        // boundary wall.
        decoration.UnlockRegion(2);
        var region = decoration.Regions[2];
        var old = decoration.Regions[1];
        Assert.Equal(2, fog.Index);
        Assert.True(Active(region.NormalWall));
        Assert.True(Active(region.LockedWall));
        Assert.False(Active(rubble[2]));
        // A first index of -1 shows that the group has no range any more, while region 3's rubble,
        // checked next, is untouched.
        Assert.Equal(-1, culling.GetGroupRange("ruin2").First);
        Assert.True(Active(rubble[3]));

        EngineRuntime.StepFrames(10, 0.1f);
        // After 1 s both walls are partway down, and the range allows for the exact curve of the
        // sinking. The 12 further frames bring the total to 2.2 s, by which time both rest at the
        // full depth and the locked wall is switched off.
        Assert.InRange(region.LockedWall!.transform.localPosition.Y, -1.8f, -1.1f);
        Assert.InRange(old.NormalWall!.transform.localPosition.Y, -1.8f, -1.1f);
        EngineRuntime.StepFrames(12, 0.1f);
        Assert.False(Active(region.LockedWall));
        Assert.Equal(RegionDecorationInfo.SinkDepth, region.LockedWall.transform.localPosition.Y, 3);

        // The old boundary stays, sunk; the effects stay until the decoration starts again.
        Assert.True(Active(old.NormalWall));
        Assert.Equal(RegionDecorationInfo.SinkDepth, old.NormalWall.transform.localPosition.Y, 3);
        Assert.True(Active(region.LockedEffects));
    }

    [Fact]
    public void ARegionWithoutAWallIsPassedOverAndAnIndexOffTheRegionsIsLoggedAndSkipped()
    {
        var decoration = Decoration(2, withoutWall: [0, 2]);
        // Regions 0 and 2 have no normal wall, so asking for 2 falls back to region 1, the same
        // answer as asking for 1 itself.
        Assert.Same(decoration.Regions[1], decoration.GetRegion(2));
        Assert.Same(decoration.Regions[1], decoration.GetRegion(1));

        decoration.ShowWallOfRegionAndEtc(2);
        // The fog takes the index asked for, 2, although the wall comes from region 1. The ruins
        // follow the region found as well, so group ruin2 keeps its objects.
        Assert.Equal(2, fog.Index);
        Assert.Empty(culling.GetGroupObjects("ruin1"));
        Assert.NotEmpty(culling.GetGroupObjects("ruin2"));

        // Errors from the set-up are dropped so that the count below covers only the calls that
        // follow.
        world.Errors.Clear();
        Assert.Null(decoration.GetRegion(5));
        Assert.Null(decoration.GetRegion(0));
        decoration.HideWallOfRegion(9);
        decoration.ShowWallOfRegionAndEtc(7);
        decoration.HideWallOfRegion(-1);
        // Five calls give four errors: 5, 9, 7 and -1 lie off the five regions. Index 0 is a valid
        // index that merely has no wall at or before it, so it answers null without a log.
        Assert.Equal(4, world.Errors.Count);
    }

    /// <summary>
    /// A missing repair value counts the same as 0, not repaired.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheStrategyWallShowsBrokenUntilItIsRepaired(int? repairWall, bool broken)
    {
        var decoration = Decoration(2, repairWall: repairWall);
        Assert.Equal(broken, Active(decoration.BadWalls));
        Assert.Equal(!broken, Active(decoration.GoodWalls));

        // The repair's message alone changes neither: the walls follow the state at the next start.
        DataManager.Inst.PropertyData = new RpcUserPropertyData { repairWall = 1 };
        Engine.Events.EventBus.Send(new RepairWallEvent());
        Assert.Equal(broken, Active(decoration.BadWalls));
    }

    [Fact]
    public void TheNamedGroupsFilterResultIsLogged()
    {
        var decoration = Decoration(2);
        // One value object serves both calls, so the second must overwrite the true left by the
        // first. With two regions unlocked, ruin1 belongs to an unlocked region and is filtered
        // out.
        var value = new FilterValue();
        decoration.OnCullingGroupFilter(RegionDecoration.LoggedGroup, value);
        Assert.True(value.Show);
        decoration.OnCullingGroupFilter("ruin1", value);
        Assert.False(value.Show);
        Assert.Contains(lines, l => l.Contains("culling result: True", StringComparison.Ordinal));
    }
}
