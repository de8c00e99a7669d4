using Engine;
using Engine.Serialization;
using ObjectsToCulling;

namespace City;

/// <summary>
/// The walls that go with the city's unlocked regions: the wall round the area unlocked so far, the walls and
/// effects in front of every locked region, and the locked regions' ruin scenery (culled groups, never made
/// for an unlocked region). It keeps the expedition fog at the unlocked count and shows the strategy wall
/// broken or repaired after the player's repair state, read when it starts. The city root drives the unlock
/// during its level-up: the old boundary sinks, the new region's walls and scenery go.
/// </summary>
[Component]
public class RegionDecoration : MonoBehaviour
{
    /// <summary>The one group whose filter result is logged.</summary>
    public const string LoggedGroup = "Root/quyu2a";

    /// <summary>One entry per region, in unlock order.</summary>
    public RegionDecorationInfo[] Regions = [];

    public ExpeditonFogFlow? fog;

    public CullingObjects? cullingObjects;

    /// <summary>The broken strategy wall.</summary>
    public GameObject? BadWalls;

    /// <summary>The repaired strategy wall.</summary>
    public GameObject? GoodWalls;

    private readonly Action<string, FilterValue> onCullingGroupFilter;
    private CullingObjects? _filtered;

    public RegionDecoration()
    {
        onCullingGroupFilter = OnCullingGroupFilter;
    }

    private static int Unlocked => CityServices.Store()?.UnlockedRegionCount ?? 0;

    protected override void Awake()
    {
        base.Awake();
        if (cullingObjects is not null && cullingObjects)
        {
            _filtered = cullingObjects;
            _filtered.OnGroupFilter += onCullingGroupFilter;
        }
    }

    protected override void OnDestroy()
    {
        if (_filtered is not null)
        {
            _filtered.OnGroupFilter -= onCullingGroupFilter;
            _filtered = null;
        }

        base.OnDestroy();
    }

    protected override void Start()
    {
        var n = Unlocked;
        for (var i = 0; i < Regions.Length; i++)
        {
            if (Regions[i] is { } region && HasNormalWall(region))
            {
                region.SetData(locked: i + 1 > n, showNormalWall: i + 1 == n && n != Regions.Length);
            }
        }

        SetFog(n - 1);
        RefreshRpaireWall();
    }

    /// <summary>
    /// The region at the index, or the nearest one below it with a normal wall. An index past the regions, or
    /// a walk below the first, is logged and gives none.
    /// </summary>
    public virtual RegionDecorationInfo? GetRegion(int regionIndex)
    {
        if (regionIndex >= Regions.Length)
        {
            Logger.LogError("[RegionDecoration] no region " + regionIndex + " of " + Regions.Length);
            return null;
        }

        for (var i = regionIndex; i >= 0; i--)
        {
            if (Regions[i] is { } region && HasNormalWall(region))
            {
                return region;
            }
        }

        Logger.LogError("[RegionDecoration] no region with a wall at or below " + regionIndex);
        return null;
    }

    /// <summary>Sinks the wall of a region; nothing for a negative index.</summary>
    public virtual void HideWallOfRegion(int regionIndex)
    {
        if (regionIndex >= 0)
        {
            GetRegion(regionIndex)?.DoHideNormalWall();
        }
    }

    /// <summary>The unlock of a region: the fog moves on, its walls change, its ruin scenery goes.</summary>
    public virtual void ShowWallOfRegionAndEtc(int regionIndex)
    {
        SetFog(regionIndex);
        if (GetRegion(regionIndex) is not { } region)
        {
            return;
        }

        _ = region.DoUnlock();
        if (cullingObjects is not null && cullingObjects)
        {
            foreach (var group in region.Ruins)
            {
                cullingObjects.RemoveGroup(group);
            }
        }
    }

    /// <summary>
    /// Opens the fog over a region in one frame, with no blend: the level-up shows the new land clear before
    /// the view flies over it. The unlock that follows finds the fog at this index and leaves it.
    /// </summary>
    public void LiftFogOfRegion(int regionIndex)
    {
        SetFog(regionIndex);
        if (fog is not null && fog && fog.fogOfWar is { } mask && mask)
        {
            mask.MarkForceUpdate();
        }
    }

    public void UnlockRegion(int regionIndex)
    {
        HideWallOfRegion(regionIndex - 1);
        ShowWallOfRegionAndEtc(regionIndex);
    }

    /// <summary>Shows the broken strategy wall until the player has repaired it, then the repaired one.</summary>
    public void RefreshRpaireWall()
    {
        var repaired = GameData.DataManager.Inst.PropertyData?.repairWall == 1;
        if (BadWalls is not null && BadWalls)
        {
            BadWalls.SetActive(!repaired);
        }

        if (GoodWalls is not null && GoodWalls)
        {
            GoodWalls.SetActive(repaired);
        }
    }

    /// <summary>The ruin scenery of an unlocked region is left out; every other group shows.</summary>
    public void OnCullingGroupFilter(string group, FilterValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!value.Show)
        {
            return;
        }

        var n = Unlocked;
        var show = true;
        for (var i = 0; i < n && i < Regions.Length; i++)
        {
            if (Regions[i] is { } region && HasNormalWall(region) && region.Ruins.Contains(group))
            {
                show = false;
                break;
            }
        }

        value.Show = show;
        if (group == LoggedGroup)
        {
            Logger.Log("culling result: " + (show ? "True" : "False"));
        }
    }

    private static bool HasNormalWall(RegionDecorationInfo region) => region.NormalWall is not null && region.NormalWall;

    private void SetFog(int index)
    {
        if (fog is not null && fog)
        {
            fog.Index = index;
        }
    }
}
