using City;
using Engine;

/// <summary>Adjacency and placement tests of the placement states, the store and the views.</summary>
public sealed partial class GridData
{
    public bool IsAdjToRoad(Vector2Int pos, Vector2Int size) => IsAdjToBuilding(pos, size, BuildingType.Road);

    /// <summary>
    /// Whether a cell beside the rectangle's sides holds a building of the type. For roads, a rectangle
    /// lying in a road's forbidden area (in line with the road's end) is not beside it, whatever other
    /// roads touch it.
    /// </summary>
    public bool IsAdjToBuilding(Vector2Int pos, Vector2Int size, BuildingType type)
    {
        // The side walk of GridUtils.IterateAdj with radius 1, written out: placement previews run it for
        // every candidate cell, and a callback would allocate per test.
        var found = false;
        var inForbiddenArea = false;
        for (var x = pos.x; x < pos.x + size.x; x++)
        {
            if (Visit(x, pos.y + size.y) || Visit(x, pos.y - 1))
            {
                return found && !inForbiddenArea;
            }
        }

        for (var y = pos.y; y < pos.y + size.y; y++)
        {
            if (Visit(pos.x - 1, y) || Visit(pos.x + size.x, y))
            {
                return found && !inForbiddenArea;
            }
        }

        return found && !inForbiddenArea;

        // True ends the walk: a building of another type is found, or the rectangle lies in a road's forbidden area.
        bool Visit(int x, int y)
        {
            if (!IsInSide(x, y))
            {
                return false;
            }

            var record = GetBuildingData(x, y);
            if (record == null || record.type != type)
            {
                return false;
            }

            found = true;
            if (type != BuildingType.Road)
            {
                return true;
            }

            var road = record as RoadData;
            foreach (var offset in CityConstants.GetRoadForbiddenArea(road?.isHorz ?? false, road?.isVert ?? false))
            {
                var fx = record.pos.x + offset.x;
                var fy = record.pos.y + offset.y;
                if (fx >= pos.x && fx < pos.x + size.x && fy >= pos.y && fy < pos.y + size.y)
                {
                    inForbiddenArea = true;
                    return true;
                }
            }

            return false;
        }
    }

    public bool IsAdjToRiver(Vector2Int pos, Vector2Int size)
    {
        var found = false;
        GridUtils.IterateRange(pos, size, 1, (x, y) =>
        {
            found = IsInSide(x, y) && _cells[x, y] == RIVER;
            return found;
        });
        return found;
    }

    /// <summary>The placement test of a service building, wonder or strategy building rectangle.</summary>
    public bool CanPlaceRequirementBuildingAt(Vector2Int pos, Vector2Int size, bool adjToRoad, bool adjToRiver, bool allInRoadCovered, bool partInRoadCovered, bool coverRoad)
    {
        if (adjToRoad && !IsAdjToRoad(pos, size))
        {
            return false;
        }

        if (adjToRiver && !IsAdjToRiver(pos, size))
        {
            return false;
        }

        var covered = false;
        for (var x = pos.x; x < pos.x + size.x; x++)
        {
            for (var y = pos.y; y < pos.y + size.y; y++)
            {
                if (!IsInSide(x, y) || !IsUnlocked(x, y))
                {
                    return false;
                }

                var code = _cells[x, y];
                if (IsForbiddenZone(code) || (allInRoadCovered && code == WASTELAND))
                {
                    return false;
                }

                if (IsAvailable(code))
                {
                    covered = true;
                    continue;
                }

                var record = GetBuildingData(x, y);
                if (record is RequirementBuildingData or WonderBuildingData || (record is { type: BuildingType.Road } && !coverRoad))
                {
                    return false;
                }

                if (record != null)
                {
                    covered = true;
                }
            }
        }

        return covered || !partInRoadCovered;
    }

    public bool CanPlaceRequirementBuildingAt(Vector2Int pos, Vector2Int size) =>
        CanPlaceRequirementBuildingAt(pos, size, true, false, false, false, false);

    public bool CanPlaceWaterworksAt(Vector2Int pos, Vector2Int size) =>
        CanPlaceRequirementBuildingAt(pos, size, false, true, false, false, false);

    public bool CanPlaceRequirementTowerBuildingAt(Vector2Int pos, Vector2Int size) => WhyNotRequirementTowerAt(pos, size) == PlacementRefusal.None;

    /// <summary>
    /// The tower test of <see cref="CanPlaceRequirementBuildingAt(Vector2Int, Vector2Int, bool, bool, bool, bool, bool)"/>
    /// with no adjacency or road cover asked for, told as the first reason a cell refuses (none when every cell takes it).
    /// </summary>
    public PlacementRefusal WhyNotRequirementTowerAt(Vector2Int pos, Vector2Int size)
    {
        for (var x = pos.x; x < pos.x + size.x; x++)
        {
            for (var y = pos.y; y < pos.y + size.y; y++)
            {
                if (!IsInSide(x, y))
                {
                    return PlacementRefusal.OffMap;
                }

                if (!IsUnlocked(x, y))
                {
                    return PlacementRefusal.Locked;
                }

                var code = _cells[x, y];
                if (IsForbiddenZone(code))
                {
                    return PlacementRefusal.Ground;
                }

                if (IsAvailable(code))
                {
                    continue;
                }

                switch (GetBuildingData(x, y))
                {
                    case RequirementBuildingData or WonderBuildingData:
                        return PlacementRefusal.Building;
                    case { type: BuildingType.Road }:
                        return PlacementRefusal.Road;
                }
            }
        }

        return PlacementRefusal.None;
    }

    /// <summary>Whether a road may go on the cell: unlocked, not forbidden, and empty or under a road or zone.</summary>
    public bool CanPlaceRoadAt(Vector2Int pos, int level)
    {
        if (!IsInSide(pos.x, pos.y) || !IsUnlocked(pos.x, pos.y))
        {
            return false;
        }

        var code = _cells[pos.x, pos.y];
        if (IsForbiddenZone(code))
        {
            return false;
        }

        if (IsEmpty(code))
        {
            return true;
        }

        var record = Store?.Get(CodeToBuildingId(code));
        return record == null || record.type < BuildingType.MaxArea;
    }
}
