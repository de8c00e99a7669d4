using System.Numerics;

namespace City;

/// <summary>The stops beside the roads next to a building, where the incident vehicles stand.</summary>
public abstract partial class Building
{
    /// <summary>
    /// For every road cell next to the footprint (corners excluded), for each direction it runs in, the
    /// given number of points spread along the cell, <paramref name="dictToBuilding"/> inside it from the
    /// edge facing the building, each with a facing along the road.
    /// </summary>
    public void IterateAdjacentRoadPos(float dictToBuilding, int pointCountPerRoad, Action<Vector3, Vector3> callback)
    {
        if (CityServices.Store()?.gridData is not { } grid || pointCountPerRoad < 1)
        {
            return;
        }

        var pos = BaseData.pos;
        var size = BaseData.size;
        int left = pos.x, right = pos.x + size.x - 1, bottom = pos.y, top = pos.y + size.y - 1;
        GridUtils.IterateAdj(pos, size, 1, (x, y) =>
        {
            if (grid.GetBuildingData(x, y) is RoadData road)
            {
                RoadStops(road, x, y, left, right, bottom, top, dictToBuilding, pointCountPerRoad, callback);
            }

            return false;
        });
    }

    private static void RoadStops(RoadData road, int x, int y, int left, int right, int bottom, int top, float inset, int n, Action<Vector3, Vector3> callback)
    {
        var centre = GridData.GridPosToWorldPos(new Engine.Vector2Int(x, y));
        var direction = Vector3.UnitZ;
        var step = 1f / n;
        if (road.isHorz)
        {
            var z = centre.Z;
            if (y > top)
            {
                direction = Vector3.UnitX;
                z -= 0.5f - inset;
            }
            else if (y < bottom)
            {
                direction = -Vector3.UnitX;
                z += 0.5f - inset;
            }

            for (var i = 0; i < n; i++)
            {
                callback(new Vector3(centre.X - 0.5f + (0.5f * step) + (i * step), centre.Y, z), direction);
            }
        }

        if (road.isVert)
        {
            var px = centre.X;
            if (x > right)
            {
                px -= 0.5f - inset;
                direction = Vector3.UnitZ;
            }
            else if (x < left)
            {
                px += 0.5f - inset;
                direction = -Vector3.UnitZ;
            }

            for (var i = 0; i < n; i++)
            {
                callback(new Vector3(px, centre.Y, centre.Z - 0.5f + (0.5f * step) + (i * step)), direction);
            }
        }
    }
}
