using City;
using Configs;
using Engine;

/// <summary>Writing the grid: buildings, roads and their reach, strategy buildings, ruins, rivers and regions.</summary>
public sealed partial class GridData
{
    /// <summary>
    /// Writes the record's code into every cell of its rectangle; a road takes only empty cells and then
    /// adds its reach. A rectangle that does not lie wholly inside the grid is logged and nothing is
    /// written, so bad server coordinates never touch a cell. Answers whether the record was written.
    /// </summary>
    public bool AddBuilding(BuildingData data)
    {
        if (!CheckRect(data, "add"))
        {
            return false;
        }

        var code = BuildingIdToCode(data.Id);
        var isRoad = data.type == BuildingType.Road;
        for (var x = data.pos.x; x < data.pos.x + data.size.x; x++)
        {
            for (var y = data.pos.y; y < data.pos.y + data.size.y; y++)
            {
                var current = _cells[x, y];
                if (!isRoad || IsEmpty(current))
                {
                    _cells[x, y] = code;
                }
                else
                {
                    Logger.LogError(string.Format("cell[{0}, {1}] is not empty. value = {2}", x, y, current));
                }
            }
        }

        if (isRoad && data is RoadData road)
        {
            AddRoadAffectCells(road, null);
        }

        return true;
    }

    /// <summary>Frees every cell of the record's rectangle and, for a road, removes its reach.</summary>
    public bool RemoveBuilding(BuildingData data)
    {
        if (!CheckRect(data, "remove"))
        {
            return false;
        }

        for (var x = data.pos.x; x < data.pos.x + data.size.x; x++)
        {
            for (var y = data.pos.y; y < data.pos.y + data.size.y; y++)
            {
                if (IsEmpty(_cells[x, y]))
                {
                    Logger.LogError(string.Format("cell[{0}, {1}] is empty. ", x, y));
                }
                else
                {
                    _cells[x, y] = -GetAffectRoadCount(x, y);
                }
            }
        }

        if (data.type == BuildingType.Road && data is RoadData road)
        {
            RemoveRoadAffectCells(road, null);
        }

        return true;
    }

    /// <summary>Moves a road's reach from its old direction to its current one.</summary>
    public void ChangeRoadDirection(RoadData roadData, int oldDir)
    {
        var currentDir = roadData.dir;
        if (oldDir == currentDir)
        {
            return;
        }

        roadData.SetDir(oldDir);
        RemoveBuilding(roadData);
        roadData.SetDir(currentDir);
        AddBuilding(roadData);
    }

    /// <summary>Lowers by one the code of every empty cell the road reaches, skipping cells of the preview roads.</summary>
    public void AddRoadAffectCells(RoadData road, List<RoadData>? previewRoadDatas)
    {
        road.IterateAffectCells((x, y) =>
        {
            if (IsEmpty(_cells[x, y]) && !IsUnderPreviewRoad(x, y, previewRoadDatas))
            {
                _cells[x, y]--;
            }
        });
    }

    /// <summary>Raises by one the code of every reached free cell, with the same skip as <see cref="AddRoadAffectCells"/>.</summary>
    public void RemoveRoadAffectCells(RoadData road, List<RoadData>? previewRoadDatas)
    {
        road.IterateAffectCells((x, y) =>
        {
            if (IsEmpty(_cells[x, y]) && !IsUnderPreviewRoad(x, y, previewRoadDatas))
            {
                RaiseReach(x, y);
            }
        });
    }

    /// <summary>Marks a w × h rectangle with a code; a strategy building also records itself and adds its reach.</summary>
    public void AddCells(int sx, int sy, int w, int h, GridCellType type)
    {
        var id = 0;
        if (type == GridCellType.Slg)
        {
            AddBuildingAffectCells(sx, sy, w, h);
            id = PosToId(sx, sy);
        }

        for (var x = sx; x < sx + w; x++)
        {
            for (var y = sy; y < sy + h; y++)
            {
                if (!IsInSide(x, y))
                {
                    continue;
                }

                _cells[x, y] = (int)type;
                if (type == GridCellType.Slg)
                {
                    _slgCells[x, y] = id;
                }
            }
        }
    }

    /// <summary>The same with the code as a number (-102 ruins, -103 strategy building, -104 military area).</summary>
    public void AddCells(int sx, int sy, int w, int h, int type) => AddCells(sx, sy, w, h, (GridCellType)type);

    /// <summary>Frees a rectangle marked by <see cref="AddCells(int, int, int, int, GridCellType)"/>; a corner outside the grid is logged and ignored.</summary>
    public void RemoveCells(int sx, int sy, int w, int h)
    {
        if (!IsInSide(sx, sy))
        {
            Logger.LogError(string.Format("RemoveCells: corner cell[{0}, {1}] is outside the grid", sx, sy));
            return;
        }

        if (_cells[sx, sy] == SlgCode)
        {
            RemoveBuildingAffectCells(sx, sy, w, h);
            ForEachInside(sx, sy, w, h, (x, y) =>
            {
                _cells[x, y] = 0;
                _slgCells[x, y] = 0;
            });
        }

        ForEachInside(sx, sy, w, h, RemoveCell);
    }

    public void AddCell(int x, int y, GridCellType type) => SetCell(x, y, (int)type);

    public void SetCell(int x, int y, int type)
    {
        if (IsInSide(x, y))
        {
            _cells[x, y] = type;
        }
    }

    public void RemoveCell(int x, int y)
    {
        if (IsInSide(x, y))
        {
            SetCell(x, y, -GetAffectRoadCount(x, y));
        }
    }

    /// <summary>Lowers by one every empty cell that a strategy building of this rectangle reaches.</summary>
    public void AddBuildingAffectCells(int x, int y, int w, int h)
    {
        GridUtils.IterateAdj(new Vector2Int(x, y), new Vector2Int(w, h), CityConstants.ROAD_AFFECT_REGION, (cx, cy) =>
        {
            if (IsEmpty(_cells[cx, cy]))
            {
                _cells[cx, cy]--;
            }

            return false;
        });
    }

    /// <summary>Raises by one every free cell that a strategy building of this rectangle reaches.</summary>
    public void RemoveBuildingAffectCells(int x, int y, int w, int h)
    {
        GridUtils.IterateAdj(new Vector2Int(x, y), new Vector2Int(w, h), CityConstants.ROAD_AFFECT_REGION, (cx, cy) =>
        {
            if (IsEmpty(_cells[cx, cy]))
            {
                RaiseReach(cx, cy);
            }

            return false;
        });
    }

    /// <summary>Marks the military area of the city global table (x, y, width, height).</summary>
    public void AddMilitaryArea()
    {
        var p = ConfManager.Inst?.CityGlobalConfigs?.MilitaryAreaPos;
        if (p == null || p.Count < 4)
        {
            Logger.LogError("AddMilitaryArea: MilitaryAreaPos needs four values (x, y, width, height)");
            return;
        }

        AddCells(p[0], p[1], p[2], p[3], GridCellType.MilitaryArea);
    }

    /// <summary>Appends river cells and marks them; a cell outside the grid is logged and skipped.</summary>
    public void AddRiver(IEnumerable<Vector2Int> riverCells)
    {
        foreach (var cell in riverCells)
        {
            if (!IsInSide(cell.x, cell.y))
            {
                Logger.LogError(string.Format("AddRiver: cell[{0}, {1}] is outside the grid", cell.x, cell.y));
                continue;
            }

            _rivers.Add(cell);
            _cells[cell.x, cell.y] = RIVER;
        }
    }

    /// <summary>Copies 10,000 region ids in; the region of (x, y) is element x × 100 + y.</summary>
    public void AddRegionDivisions(int[] array)
    {
        if (array.Length != MAP_WIDTH * MAP_HEIGHT)
        {
            Logger.LogError(string.Format("AddRegionDivisions: expected {0} region ids, got {1}", MAP_WIDTH * MAP_HEIGHT, array.Length));
            return;
        }

        for (var x = 0; x < MAP_WIDTH; x++)
        {
            for (var y = 0; y < MAP_HEIGHT; y++)
            {
                _regionDivisions[x, y] = array[(x * MAP_HEIGHT) + y];
            }
        }
    }

    /// <summary>Resets every code to wasteland; regions, strategy entries and rivers stay.</summary>
    public void Clear() => Array.Clear(_cells);

    private bool CheckRect(BuildingData data, string action)
    {
        if (IsRectInSide(data.pos, data.size))
        {
            return true;
        }

        Logger.LogError(string.Format("GridData: cannot {0} {1}: its rectangle {2} size {3} lies outside the grid", action, data, data.pos, data.size));
        return false;
    }

    // Reach is a count: a cell that already reads wasteland has none left to give back, and raising
    // it would make it read as the building with id 1.
    private void RaiseReach(int x, int y)
    {
        if (_cells[x, y] < 0)
        {
            _cells[x, y]++;
        }
        else
        {
            Logger.LogError(string.Format("cell[{0}, {1}] has no reach to remove", x, y));
        }
    }

    private static bool IsUnderPreviewRoad(int x, int y, List<RoadData>? previewRoadDatas)
    {
        if (previewRoadDatas == null)
        {
            return false;
        }

        foreach (var preview in previewRoadDatas)
        {
            if (preview.pos.x == x && preview.pos.y == y)
            {
                return true;
            }
        }

        return false;
    }

    private static void ForEachInside(int sx, int sy, int w, int h, Action<int, int> action)
    {
        for (var x = sx; x < sx + w; x++)
        {
            for (var y = sy; y < sy + h; y++)
            {
                if (IsInSide(x, y))
                {
                    action(x, y);
                }
            }
        }
    }
}
