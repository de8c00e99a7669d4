using System.Numerics;
using Engine;
using Engine.Serialization;

namespace City;

/// <summary>
/// Walls and decorations of the regions, one entry per region index; hidden while a placement runs. It
/// drives the fog level: at start the number of unlocked regions minus one, and the region's index when a
/// region is unlocked.
/// </summary>
[Component]
public class RegionDecoration : MonoBehaviour
{
    public const float SinkDepth = 2f;
    public const float SinkSeconds = 2f;

    public ExpeditonFogFlow? fogFlow;

    public ObjectsToCulling.CullingObjects? cullingObjects;

    public List<RegionWalls> regions = [];

    public virtual RegionWalls? GetRegion(int index) => index >= 0 && index < regions.Count ? regions[index] : null;

    public virtual void SetNormalWallActive(bool active)
    {
        foreach (var r in regions)
        {
            r.NormalWall?.SetActive(active);
        }
    }

    /// <summary>The region's boundary wall sinks into the ground over two seconds, then goes.</summary>
    public virtual void HideWallOfRegion(int index) => _ = Sink(GetRegion(index)?.NormalWall);

    /// <summary>The unlocked region's wall shows, its locked wall sinks and goes, its ruins' groups are dropped, the fog over it lifts.</summary>
    public virtual void ShowWallOfRegionAndEtc(int regionIndex)
    {
        if (GetRegion(regionIndex) is { } region)
        {
            region.NormalWall?.SetActive(true);
            _ = Sink(region.LockWall);
            foreach (var group in region.ruinGroups)
            {
                cullingObjects?.RemoveGroup(group);
            }
        }

        if (fogFlow is not null && fogFlow)
        {
            fogFlow.Index = regionIndex;
        }
    }

    protected override void Start()
    {
        var unlocked = Math.Max(1, CityServices.Store()?.UnlockedRegionCount ?? 1);
        for (var i = 0; i < regions.Count; i++)
        {
            regions[i].NormalWall?.SetActive(i < unlocked);
            regions[i].LockWall?.SetActive(i >= unlocked);
        }

        if (fogFlow is not null && fogFlow)
        {
            fogFlow.Index = unlocked - 1;
        }
    }

    private static async Task Sink(GameObject? wall)
    {
        if (wall is null || !wall || !wall.activeSelf)
        {
            return;
        }

        var t = wall.transform;
        var start = t.localPosition;
        for (var k = 0f; k < SinkSeconds && t; k += Time.deltaTime)
        {
            t.localPosition = start - new Vector3(0f, SinkDepth * (k / SinkSeconds), 0f);
            await MainLoop.NextFrame();
        }

        if (wall)
        {
            wall.SetActive(false);
            t.localPosition = start;
        }
    }
}
