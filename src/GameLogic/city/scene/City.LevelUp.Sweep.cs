/*
 * Distance from the region's top-left camera pose becomes a start delay, so buildings, roads and
 * wall segments react as a wave while the camera crosses to the bottom-right pose.
 * PlayLevelUpSteps starts walls and roads without waiting, then awaits PlayMoveCamera, which
 * launches the buildings. Buildings and roads are counted in _upgradeBuildingCount while under
 * way, and the caller polls it before settling the view; rising walls are not counted.
 * regionDivision must be set and GetLevel() at least 1, since poses are read at level - 1.
 */
using System.Numerics;
using Engine;

namespace City;

/// <summary>The sweep of the level-up presentation: the view crosses the region, buildings, walls and roads follow it.</summary>
public sealed partial class City
{
    public const float WallRise = 2f;

    /// <summary>The view moves from the region's top-left to its bottom-right pose; each built building starts its level-up as the sweep reaches it.</summary>
    public async Task PlayMoveCamera(float moveTime)
    {
        var lv = GetLevel();
        var division = regionDivision!;
        var topLeft = division.TopLeftCameraPoses[lv - 1];
        var bottomRight = division.BottomRightCameraPoses[lv - 1];
        var spreadSpeed = BuildingUpgradeSpreadSpeed(lv);
        var handled = new HashSet<int>();
        var start = Time.realtimeSinceStartup;
        var elapsed = 0f;
        while (elapsed < moveTime)
        {
            foreach (var view in _cityMgr?.BuildingDict.Values ?? Enumerable.Empty<Building>())
            {
                // Add runs first, so a view is judged once: one not yet built when first seen is
                // skipped for the rest of the sweep. Views that join the dictionary midway are
                // still picked up on a later frame.
                if (!handled.Add(view.Id) || !view.BaseData.IsBuilt)
                {
                    continue;
                }

                var p = view.transform?.position ?? Vector3.Zero;
                var d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(topLeft.X, topLeft.Z));
                // Time already passed is taken off, so a view found late keeps its place: 60 units
                // at speed 20 is due at 3 s, and found at 1 s it waits 2 s.
                _ = PlayBuildingLevelUp((d / spreadSpeed) - (Time.realtimeSinceStartup - start), view);
            }

            var t = Math.Clamp(elapsed / moveTime, 0f, 1f);
            _camera?.SetPosition(topLeft.X + ((bottomRight.X - topLeft.X) * t), topLeft.Z + ((bottomRight.Z - topLeft.Z) * t));
            elapsed += Time.deltaTime;
            await MainLoop.NextFrame();
        }
    }

    public async Task PlayBuildingLevelUp(float delay, Building bld)
    {
        _upgradeBuildingCount++;
        await MainLoop.Delay(Math.Max(0, (int)(delay * 1000f)));
        if (bld.gameObject is not null && bld.gameObject)
        {
            // With the flag cleared, RestoreAfterLevelUp skips this building instead of calling
            // OnCityLevelChange on it again.
            bld.BaseData.IsInCityLevelUpAnimation = false;
            bld.OnCityLevelChange();
            await MainLoop.Delay(1100);
        }

        _upgradeBuildingCount--;
    }

    /// <summary>The new region's wall segments rise from the ground in a wave from the top-left corner.</summary>
    public void PlayWallGrowUp(float moveTime)
    {
        var lv = GetLevel();
        var topLeft = regionDivision!.TopLeftCameraPoses[lv - 1];
        var root = regionDecoration?.GetRegion(lv - 1)?.NormalWall;
        if (root is null || !root)
        {
            return;
        }

        var segments = new List<(Transform T, float D)>();
        foreach (var child in Children(root.transform))
        {
            foreach (var t in Children(child).Prepend(child))
            {
                if (t.gameObject.activeSelf && t.name.Contains(WallSegmentName, StringComparison.Ordinal))
                {
                    var p = t.position;
                    segments.Add((t, MathF.Abs(p.X - topLeft.X) + MathF.Abs(p.Z - topLeft.Z)));
                }
            }
        }

        var maxD = segments.Count == 0 ? 0f : segments.Max(s => s.D);
        foreach (var (t, d) in segments)
        {
            var y0 = t.localPosition.Y;
            t.localPosition = new Vector3(t.localPosition.X, y0 - WallRise, t.localPosition.Z);
            // Delays scale to the farthest segment, which starts at moveTime: with maxD 200 and
            // moveTime 4, a segment at 50 starts after 1 s.
            _ = RiseLater(t, y0, maxD <= 0f ? 0f : Math.Clamp(d / maxD, 0f, 1f) * moveTime);
        }
    }

    /// <summary>The roads held back for the presentation appear as the sweep reaches them.</summary>
    public void PlayAddRoads()
    {
        var lv = GetLevel();
        var topLeft = regionDivision!.TopLeftCameraPoses[lv - 1];
        var speed = BuildingUpgradeSpreadSpeed(lv);
        var roads = CityRpcParseRoad.CityLevelUpPresentedRoads;
        // The list is flat, five ints per road (x, y, level, color, direction); an incomplete tail
        // is ignored.
        for (var i = 0; i + 4 < roads.Count; i += 5)
        {
            var w = GridData.GridPosToWorldPos(roads[i], roads[i + 1], 1, 1, 0f);
            var d = Vector2.Distance(new Vector2(w.X, w.Z), new Vector2(topLeft.X, topLeft.Z));
            _ = PlayAddOneRoad(d / speed, roads[i], roads[i + 1], roads[i + 2], roads[i + 3], roads[i + 4]);
        }

        // The started tasks hold their own copies of the numbers, and an emptied list keeps
        // RestoreAfterLevelUp from releasing these roads early.
        roads.Clear();
    }

    public async Task PlayAddOneRoad(float delay, int x, int y, int lv, int color, int dir)
    {
        _upgradeBuildingCount++;
        await MainLoop.Delay((int)(delay * 1000f));
        CityRpcParseRoad.AddOrUpdate([x, y, lv, color, dir]);
        CityServices.Store()?.DelayCreateData.SetBuildStartTime(GridData.PosToId(x, y), Time.time + 0.1f);
        _upgradeBuildingCount--;
    }

    private static IEnumerable<Transform> Children(Transform parent)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            yield return parent.GetChild(i);
        }
    }

    private static async Task RiseLater(Transform t, float y0, float delay)
    {
        await MainLoop.Delay((int)(delay * 1000f));
        var from = t.localPosition.Y;
        for (var k = 0f; k < 1f && t; k += Time.deltaTime)
        {
            t.localPosition = new Vector3(t.localPosition.X, from + ((y0 - from) * EaseOutQuad(k)), t.localPosition.Z);
            await MainLoop.NextFrame();
        }

        // The loop ends without drawing k = 1, so the exact resting height is set here.
        if (t)
        {
            t.localPosition = new Vector3(t.localPosition.X, y0, t.localPosition.Z);
        }
    }

    /// <summary>
    /// Fast at first, then slowing: at k = 0.5 the result is 0.75, so a wall sunk by 2 has risen
    /// 1.5.
    /// </summary>
    private static float EaseOutQuad(float k) => 1f - ((1f - k) * (1f - k));
}
