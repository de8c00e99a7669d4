using System.Globalization;

/// <summary>
/// The mini map's position texts: integers separated by ",", read in records of a fixed size. A
/// count that is not a whole number of records or a piece that is no integer is an error naming the
/// text and the place.
/// </summary>
public static class MiniMapPositions
{
    public static int[][] Records(string text, int size, string source)
    {
        var pieces = text.Split(',');
        if (pieces.Length % size != 0)
        {
            throw new InvalidDataException(source + ": " + pieces.Length + " numbers are not records of " + size);
        }

        var records = new int[pieces.Length / size][];
        for (var r = 0; r < records.Length; r++)
        {
            var record = new int[size];
            for (var i = 0; i < size; i++)
            {
                var piece = pieces[(r * size) + i];
                if (!int.TryParse(piece, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out record[i]))
                {
                    throw new InvalidDataException(source + ": record " + r + " holds \"" + piece + "\", not an integer");
                }
            }

            records[r] = record;
        }

        return records;
    }

    /// <summary>Appends one quad: corners bottom-left, bottom-right, top-left, top-right, and its two triangles.</summary>
    public static void AppendQuad(List<System.Numerics.Vector3> vertices, List<System.Numerics.Vector2> uvs, List<int> triangles, System.Numerics.Vector3 v1, System.Numerics.Vector3 v2, System.Numerics.Vector3 v3, System.Numerics.Vector3 v4, MiniMapSpriteUV uv)
    {
        vertices.Add(v1);
        vertices.Add(v2);
        vertices.Add(v3);
        vertices.Add(v4);
        uvs.Add(new(uv.uvLeft, uv.uvBottom));
        uvs.Add(new(uv.uvRight, uv.uvBottom));
        uvs.Add(new(uv.uvLeft, uv.uvTop));
        uvs.Add(new(uv.uvRight, uv.uvTop));

        // Every quad ends its indices with its highest vertex, so the next one starts after it.
        var b = triangles.Count == 0 ? 0 : triangles[^1] + 1;
        triangles.Add(b);
        triangles.Add(b + 2);
        triangles.Add(b + 1);
        triangles.Add(b + 1);
        triangles.Add(b + 2);
        triangles.Add(b + 3);
    }
}
