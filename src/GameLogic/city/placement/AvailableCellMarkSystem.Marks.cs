using Engine;

namespace City;

/// <summary>
/// The marker-object form of the marks (one copy of <see cref="markTemplate"/> on each free cell of an
/// unlocked region) and the river walk's start for a waterworks.
/// </summary>
public sealed partial class AvailableCellMarkSystem
{
    /// <summary>The per-cell marker; hidden when the component starts, its parent holds the copies.</summary>
    public GameObject? markTemplate;

    /// <summary>Spare marker copies; supplied from outside, without one the marker form cannot run.</summary>
    public MarkerPool? pool;

    private readonly Dictionary<int, GameObject> marks = [];
    private readonly List<int> _released = [];

    /// <summary>Marker objects by the grid's cell id (<see cref="GridData.PosToId"/>).</summary>
    public IReadOnlyDictionary<int, GameObject> Marks => marks;

    /// <summary>
    /// The first cell of the outline, in its order, where a service building of <paramref name="size"/> may
    /// stand; the last cell looked at when none fits, (0, 0) when the outline is empty.
    /// </summary>
    public Vector2Int GetPosForWaterworks(Vector2Int size)
    {
        var pos = new Vector2Int(0, 0);
        if (selecter is null || data is not { } grid)
        {
            return pos;
        }

        foreach (var key in selecter.cells)
        {
            pos = new Vector2Int(key % 128, key / 128);
            if (grid.CanPlaceRequirementTowerBuildingAt(pos, size))
            {
                return pos;
            }
        }

        return pos;
    }

    /// <summary>
    /// Releases the markers whose cell is no longer free land of an unlocked region, then puts one on every
    /// such cell that has none, at the cell's centre just above the ground.
    /// </summary>
    public void RefreshMarks2()
    {
        if (data is not { } grid)
        {
            return;
        }

        if (pool is null)
        {
            Logger.LogError("[AvailableCellMarkSystem] the marker form needs a pool of marker copies");
            return;
        }

        _released.Clear();
        foreach (var (key, marker) in marks)
        {
            if (!grid.IsAvailableAndUnlocked(key / 256, key % 256))
            {
                pool.Release(marker);
                _released.Add(key);
            }
        }

        foreach (var key in _released)
        {
            marks.Remove(key);
        }

        var parent = markTemplate is not null && markTemplate ? markTemplate.transform.parent : null;
        for (var x = 0; x < GridData.MAP_WIDTH; x++)
        {
            for (var y = 0; y < GridData.MAP_WIDTH; y++)
            {
                var key = GridData.PosToId(x, y);
                if (!grid.IsAvailableAndUnlocked(x, y) || marks.ContainsKey(key))
                {
                    continue;
                }

                var marker = pool.Get();
                marker.transform.SetParent(parent, false);
                marker.transform.position = GridData.GridPosToWorldPos(x, y, 1, 1, 0.1f);
                marks[key] = marker;
            }
        }
    }

    /// <summary>Hides every marker, hands it back to the pool and forgets it.</summary>
    public void ClearMarks()
    {
        foreach (var marker in marks.Values)
        {
            if (marker)
            {
                marker.SetActive(false);
            }

            pool?.Release(marker);
        }

        marks.Clear();
    }

    // The river walk: the cells around each river cell out to the footprint's larger side.
    private void WalkRivers(GridData grid, Action<int, int> step)
    {
        var r = state is { } s ? Math.Max(s.size.x, s.size.y) : 1;
        foreach (var river in grid.Rivers)
        {
            GridUtils.IterateRange(river, new Vector2Int(1, 1), r, (x, y) =>
            {
                step(x, y);
                return false;
            });
        }
    }

    /// <summary>Copies of a marker template: a spare one when there is one, else a new copy; released ones wait hidden.</summary>
    public sealed class MarkerPool(GameObject template)
    {
        private readonly Stack<GameObject> spare = new();

        public int SpareCount => spare.Count;

        public GameObject Get()
        {
            while (spare.TryPop(out var marker))
            {
                if (marker)
                {
                    marker.SetActive(true);
                    return marker;
                }
            }

            var copy = Engine.Object.Instantiate(template);
            copy.SetActive(true);
            return copy;
        }

        public void Release(GameObject marker)
        {
            if (marker)
            {
                marker.SetActive(false);
                spare.Push(marker);
            }
        }
    }
}
