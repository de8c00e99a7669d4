/*
 * Keeps the painted river cells and their marks together, and finds the outline point nearest to a
 * position. A painting session starts with InitEditMarks, which marks each stored cell and makes
 * the brush object; SetState and UpdateBrush then act on the brush, Edit changes cells and marks,
 * and ClearEditMarks ends the session while the cells stay. GetLookAtPos needs no session and
 * works from the outline alone.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using TovikHotCLR;

namespace City;

/// <summary>
/// The river cells the scene carries, each once in painting order, and the river's outline; designers
/// paint the cells with an in-scene brush of red cell marks. Nothing in the game reads them.
/// </summary>
[Component]
public class River : MonoBehaviour
{
    public const string MarkName = "GridRed1x1";

    public List<Vector2Int> cells = [];

    public int brushSize = 1;

    public LineRenderer? outline;

    /// <summary>The brush's lower-left cell, set by the tool that drives the brush.</summary>
    public Vector2Int gridPos;

    /// <summary>
    /// Null outside a painting session; InitEditMarks and ClearEditMarks test this, so a repeated
    /// call does nothing.
    /// </summary>
    private List<PoolItem>? editMarks;
    private CityCamera? cityCamera;
    private GameObject? brushGo;
    private AssetHandlesGroup? brushHg;
    /// <summary>
    /// Filled by the first GetLookAtPos and kept from then on, so later changes to the outline
    /// don't reach it.
    /// </summary>
    private Vector3[]? outlinePositions;
    private State state;

    public enum State
    {
        none = 0,
        paint = 1,
        move = 2,
    }

    public bool IsEditing { get; set; }

    public State CurState => state;

    public int MarkCount => editMarks?.Count ?? 0;

    public GameObject? Brush => brushGo;

    public void SetState(State next)
    {
        state = next;
        // The camera goes by reference, so the callee can set the field; the mode goes as its
        // number, so the values of State matter.
        AuthoringModes.Apply(ref cityCamera, (int)next, brushGo);
    }

    public void Edit(bool eraser)
    {
        foreach (var cell in AuthoringModes.BrushCells(gridPos, brushSize))
        {
            if (!eraser)
            {
                // A cell already stored is skipped, so painting over it adds neither a duplicate
                // nor a second mark.
                if (!cells.Contains(cell))
                {
                    cells.Add(cell);
                    AddEditMark(cell);
                }

                continue;
            }

            var at = cells.IndexOf(cell);
            if (at >= 0)
            {
                cells.RemoveAt(at);
            }

            // The mark is found by the cell it stands on, not by its index in cells; -1, also the
            // result without a mark list, leaves the marks alone.
            var mark = editMarks?.FindIndex(m => m.Obj is { } go && go && GridData.WorldPosToGridPos(go.transform.position) == cell) ?? -1;
            if (mark >= 0)
            {
                PoolManager.Release(editMarks![mark]);
                editMarks.RemoveAt(mark);
            }
        }
    }

    public void AddEditMark(Vector2Int cell)
    {
        var item = PoolManager.GetPoolItem(MarkName, transform);
        if (item.Obj is { } go)
        {
            go.transform.position = GridData.GridPosToWorldPos(cell);
        }

        editMarks?.Add(item);
    }

    public void InitEditMarks()
    {
        if (editMarks is not null)
        {
            return;
        }

        // The list must exist before the loop, since AddEditMark records a mark only when there is
        // one.
        editMarks = [];
        foreach (var cell in cells)
        {
            AddEditMark(cell);
        }

        brushHg = new AssetHandlesGroup();
        brushGo = TovikAssets.InstantiateGameObjectSync(MarkName, brushHg, transform);
        if (brushGo is not null)
        {
            brushGo.name = "brush";
            brushGo.SetActive(false);
        }
    }

    public void ClearEditMarks()
    {
        if (editMarks is null)
        {
            return;
        }

        foreach (var mark in editMarks)
        {
            PoolManager.Release(mark);
        }

        editMarks.Clear();
        if (brushGo is not null && brushGo)
        {
            Engine.Object.Destroy(brushGo);
        }

        editMarks = null;
        brushGo = null;
        // The brush was made with this handle group, so the group goes after it.
        brushHg?.Destroy();
        brushHg = null;
    }

    public void UpdateBrush() => AuthoringModes.PlaceBrush(brushGo, gridPos, brushSize);

    /// <summary>The point of the closed outline nearest to <paramref name="p"/>; the outline needs one point at least.</summary>
    public Vector3 GetLookAtPos(Vector3 p)
    {
        if (outlinePositions is null)
        {
            outlinePositions = new Vector3[outline is not null && outline ? outline.positionCount : 0];
            outline?.GetPositions(outlinePositions);
        }

        var points = outlinePositions;
        if (points.Length == 0)
        {
            return Vector3.Zero;
        }

        // Starting from the last point makes the first segment the closing one, from last to
        // first.
        var prev = points[^1];
        var best = float.MaxValue;
        var result = Vector3.Zero;
        foreach (var cur in points)
        {
            var d = MathUtils.PointToSegmentDistance(p, prev, cur, out var foot, out var on);
            if (on)
            {
                if (d < best)
                {
                    (result, best) = (foot, d);
                }
            }
            else
            {
                // With the foot off the segment, the nearer end counts. Comparing squares takes a
                // root only for a new best; the starting best squared overflows to infinity, so
                // the first end passes.
                foreach (var end in new[] { cur, prev })
                {
                    var sq = Vector3.DistanceSquared(p, end);
                    if (sq < best * best)
                    {
                        (result, best) = (end, MathF.Sqrt(sq));
                    }
                }
            }

            prev = cur;
        }

        return result;
    }
}
