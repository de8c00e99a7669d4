using System.Numerics;
using Engine;

namespace City;

/// <summary>One brush window: its lower-left cell, its eligible cells and how far its centre lies from the touch.</summary>
public sealed class CellBundle
{
    public readonly List<Vector2Int> cells = [];

    public Vector3 center;

    public Vector2Int startPos;

    public PlaceZoneStatePaint? state;

    public float dictToClickPos;

    /// <summary>Sets the window up at its lower-left cell for a touch and gathers the cells the brush may take.</summary>
    public void Init(PlaceZoneStatePaint owner, Vector2Int start, Vector3 touch, int range)
    {
        state = owner;
        startPos = start;
        center = GridData.GridPosToWorldPos(start.x, start.y, range, range, 0f);
        var dx = center.X - touch.X;
        var dz = center.Z - touch.Z;
        dictToClickPos = (dx * dx) + (dz * dz);
        cells.Clear();
        for (var x = start.x; x < start.x + range; x++)
        {
            for (var y = start.y; y < start.y + range; y++)
            {
                if (owner.IsBrushCell(x, y))
                {
                    cells.Add(new Vector2Int(x, y));
                }
            }
        }
    }
}
