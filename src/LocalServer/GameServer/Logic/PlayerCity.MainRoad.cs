using System.Text.Json;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The main road: the road from the city's cross to the entrance (57, 99) at the top edge, where new
/// citizens arrive. Its corner points are the city table's "MainRoadPos" (x, y pairs), so the table, the
/// entrance and the start city say the same; the start city lays it with the cross.
/// </summary>
public sealed partial class PlayerCity
{
    public const int EntranceX = 57;
    public const int EntranceY = 99;

    private static readonly Lazy<IReadOnlyList<(int x, int y)>> mainRoad = new(LoadMainRoad);

    /// <summary>The main road's cells, from its first corner to the entrance, each once.</summary>
    public static IReadOnlyList<(int x, int y)> MainRoadCells => mainRoad.Value;

    private static IReadOnlyList<(int x, int y)> LoadMainRoad()
    {
        using var stream = typeof(PlayerCity).Assembly.GetManifestResourceStream("CityGlobal.json")
            ?? throw new InvalidOperationException("the table CityGlobal.json is not embedded");
        using var doc = JsonDocument.Parse(stream);
        var points = doc.RootElement[0].GetProperty("MainRoadPos").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        return Corners(points);
    }

    /// <summary>The cells of the straight legs between consecutive corner points (x, y, x, y, …).</summary>
    public static IReadOnlyList<(int x, int y)> Corners(IReadOnlyList<int> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 4 || points.Count % 2 != 0)
        {
            throw new InvalidDataException("MainRoadPos needs two or more (x, y) corners, got " + points.Count + " values");
        }

        var cells = new List<(int x, int y)> { (points[0], points[1]) };
        for (var i = 2; i + 1 < points.Count; i += 2)
        {
            var (x, y) = cells[^1];
            var (tx, ty) = (points[i], points[i + 1]);
            if (x != tx && y != ty)
            {
                throw new InvalidDataException(string.Format("MainRoadPos leg ({0}, {1}) to ({2}, {3}) is not straight", x, y, tx, ty));
            }

            while ((x, y) != (tx, ty))
            {
                x += Math.Sign(tx - x);
                y += Math.Sign(ty - y);
                cells.Add((x, y));
            }
        }

        return cells;
    }
}
