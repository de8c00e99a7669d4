/*
 * Redraws the outline after cells are selected or deselected. Those changes only collect edge ids
 * in edgeChanged and release the lines that ran over them, so the new outline appears once Refresh
 * runs. Refresh keeps the changed edges that border the selection, and Trace follows them loop by
 * loop while Step picks each next edge. Each loop gets one LineRenderer, entered in edge2line and
 * line2edge so that a later change can find and release it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace City;

/// <summary>Tracing the outline: each changed boundary edge starts a line that walks round its area.</summary>
public partial class GridSelecter
{
    private readonly List<Vector3> _points = [];

    /// <summary>Colours of the outline kinds; the dotted one is drawn lighter.</summary>
    public static Color BorderColour(string? name) => name switch
    {
        "city_selectedBorder_green" => new Color(0.2f, 0.9f, 0.3f, 1f),
        "city_selectedBorder_white_dotted" => new Color(1f, 1f, 1f, 0.6f),
        "city_selectedBorder_green_dotted" => new Color(0.5f, 1f, 0.4f, 0.85f),
        "city_selectedBorder_red" => new Color(1f, 0.2f, 0.2f, 1f),
        "city_selectedBorder_Road" => new Color(0.25f, 0.83f, 0.42f, 1f),
        "city_selectedBorder_Resident" => new Color(0.35f, 0.35f, 0.95f, 1f),
        "city_selectedBorder_Factory" => new Color(0.91f, 0.91f, 0.29f, 1f),
        "city_selectedBorder_Farm" => new Color(0.18f, 0.94f, 0.18f, 1f),
        "city_selectedBorder_Commercial" => new Color(0.2f, 0.85f, 0.95f, 1f),
        "city_selectedBorder_Barracks" => new Color(0.95f, 0.45f, 0.2f, 1f),
        "city_selectedBorder_MedicalCamp" => new Color(0.95f, 0.4f, 0.7f, 1f),
        "city_selectedBorder_Requirement" => new Color(0.69f, 0.35f, 0.88f, 1f),
        "city_selectedBorder_Yellow" => new Color(1f, 0.86f, 0.1f, 1f),
        _ => new Color(1f, 1f, 1f, 1f),
    };

    /// <summary>The traced corners of one outline line, the first not repeated at the end.</summary>
    public int OutlinePoints(LineRenderer line) => line2edge.TryGetValue(line, out var edges) ? edges.Count : 0;

    public void Refresh()
    {
        _boundary.Clear();
        foreach (var id in edgeChanged)
        {
            // Bits 1 and 2 stand for a selected cell on either side of the edge: 0 has none left
            // and 3 lies inside the area, so neither is drawn.
            if (edge.TryGetValue(id, out var v) && v is 1 or 2)
            {
                _boundary.Add(id);
            }
        }

        edgeChanged.Clear();
        foreach (var id in _boundary)
        {
            edgeChanged.Add(id);
        }

        // Loops over the copy because Trace takes ids out of edgeChanged; an edge an earlier loop
        // has covered is skipped here.
        foreach (var start in _boundary)
        {
            if (edgeChanged.Contains(start) && borderName != null)
            {
                Trace(start);
            }
        }

        edgeChanged.Clear();
    }

    private void Trace(int start)
    {
        var line = TakeLine(borderName);
        line.sortingOrder = (int)BorderOrder;
        var edges = _spareEdgeLists.TryPop(out var spare) ? spare : [];
        line2edge[line] = edges;
        _points.Clear();
        var current = start;
        while (current >= 0)
        {
            // Taking the edge out before stepping ends the walk: back at the start, no candidate
            // is left and Step answers -1.
            edgeChanged.Remove(current);
            edges.Add(current);
            edge2line[current] = line;
            current = Step(current, edge[current]);
        }

        line.positionCount = _points.Count + 1;
        for (var i = 0; i < _points.Count; i++)
        {
            line.SetPosition(i, _points[i]);
        }

        // The ribbon has no loop of its own: the first corner closes it.
        line.SetPosition(_points.Count, _points[0]);
    }

    // Appends the corner the edge starts from and answers the next edge of the walk (-1 at the end).
    private int Step(int id, int value)
    {
        // Undoes the id formula: 1286 is even, so horizontal, with c = 3 and d = 5.
        var c = (id >> 1) & 127;
        var d = id >> 8;
        var vertical = (id & 1) == 1;
        // Each case keeps the selected cell on the same hand and tries the turn round that cell
        // first, then straight on, then the turn away, so cells that touch only at a corner get
        // separate outlines. Cell (3, 4) alone, walked from edge 1286, gives corners (4, 5), (3,
        // 5), (3, 4), (4, 4).
        switch (vertical, value)
        {
            case (false, 1):
                Point(c + 1, d);
                return First(VerticalEdge(c, d - 1), 1, HorizontalEdge(c - 1, d), 1, VerticalEdge(c, d), 2);
            case (false, _):
                Point(c, d);
                return First(VerticalEdge(c + 1, d), 2, HorizontalEdge(c + 1, d), 2, VerticalEdge(c + 1, d - 1), 1);
            case (true, 2):
                Point(c, d);
                return First(HorizontalEdge(c - 1, d + 1), 1, VerticalEdge(c, d + 1), 2, HorizontalEdge(c, d + 1), 2);
            default:
                Point(c, d + 1);
                return First(HorizontalEdge(c, d), 2, VerticalEdge(c, d - 1), 1, HorizontalEdge(c - 1, d), 1);
        }
    }

    private int First(int a, int sa, int b, int sb, int c, int sc) =>
        Check(a, sa) ? a : Check(b, sb) ? b : Check(c, sc) ? c : -1;

    /// <summary>
    /// A neighbour beyond the grid can have a negative id. The side must match too, or the walk
    /// would continue with the selection on its other hand.
    /// </summary>
    private bool Check(int id, int side) => id >= 0 && edgeChanged.Contains(id) && edge.TryGetValue(id, out var v) && v == side;

    // A released line's edge list is kept for the next trace, so re-tracing allocates no lists.
    private void SpareEdges(List<int> edges)
    {
        edges.Clear();
        _spareEdgeLists.Push(edges);
    }

    /// <summary>
    /// Shifts grid vertices so that (50, 50) falls on the world origin: (4, 5) becomes x -46, z
    /// -45.
    /// </summary>
    private void Point(int c, int d) => _points.Add(new Vector3(c - 50f, 0.02f, d - 50f));

    private LineRenderer TakeLine(string? name)
    {
        // A parked line may have been destroyed by the engine meanwhile, in which case a new one
        // is made.
        if (!_parkedLines.TryPop(out var line) || !line)
        {
            var go = new GameObject(name ?? "border");
            line = go.AddComponent<LineRenderer>();
            line.widthMultiplier = 0.08f;
        }

        line.gameObject.SetActive(true);
        line.gameObject.transform.SetParent(parent, false);
        // Set on every take, since a parked line may last have shown another border kind.
        line.startColor = BorderColour(name);
        line.endColor = line.startColor;
        return line;
    }

    private void ParkLine(LineRenderer line)
    {
        if (!line)
        {
            return;
        }

        line.positionCount = 0;
        line.gameObject.SetActive(false);
        _parkedLines.Push(line);
    }
}
