using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// The mini map's high and low land: one quad per record (left, right, bottom, top, high flag, image
/// id) of the position text, half a cell in, raised 0.3 for high land, drawn with the atlas sprite
/// "_" + image id. Built once at start; a fault in the data is logged naming the asset or record.
/// </summary>
[Component]
public sealed class MiniMap_HighLow : MiniMapQuadMesh
{
    public const float AtlasSize = 2048f;
    public const float HighHeight = 0.3f;

    public SpriteAtlas? atlas;
    public TextAsset? positionText;
    public Dictionary<int, MiniMapSpriteUV> sprites = [];
    public List<MiniMapGrid> gridList = [];

    protected override string LayerName => "high and low land";

    protected override void AddQuads()
    {
        var source = atlas ?? throw new InvalidDataException("no high-low atlas");
        sprites.Clear();
        var all = new Sprite[source.spriteCount];
        source.GetSprites(all);
        foreach (var sprite in all)
        {
            if (sprite.name.Contains("decoMini", StringComparison.Ordinal))
            {
                continue;
            }

            var bar = sprite.name.IndexOf('_', StringComparison.Ordinal);
            if (bar < 0 || !int.TryParse(sprite.name.AsSpan(bar + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                throw new InvalidDataException("atlas " + source.name + ": sprite " + sprite.name + " has no image id after its \"_\"");
            }

            if (!sprites.TryAdd(id, MiniMapSpriteUV.Of(sprite, AtlasSize, AtlasSize)))
            {
                throw new InvalidDataException("atlas " + source.name + ": two sprites have the image id " + id);
            }
        }

        var text = positionText ?? throw new InvalidDataException("no position text");
        gridList.Clear();
        var records = MiniMapPositions.Records(text.text, 6, "position text " + text.name);
        for (var i = 0; i < records.Length; i++)
        {
            var r = records[i];
            if (!sprites.TryGetValue(r[5], out var uv))
            {
                throw new InvalidDataException("position text " + text.name + ": record " + i + " names image " + r[5] + ", which atlas " + source.name + " lacks");
            }

            var grid = new MiniMapGrid(r[0] + 0.5f, r[1] + 0.5f, r[2] + 0.5f, r[3] + 0.5f, r[4] == 1, uv);
            gridList.Add(grid);
            grid.UpdateVertexAndUV(vertexList, uvList, triangleList);
        }
    }

    /// <summary>One high or low rectangle, raised when high.</summary>
    public sealed class MiniMapGrid(float left, float right, float bottom, float top, bool high, MiniMapSpriteUV uv)
    {
        public readonly float left = left;
        public readonly float right = right;
        public readonly float bottom = bottom;
        public readonly float top = top;
        public readonly float h = high ? HighHeight : 0f;

        public Vector3 v1 => new(left, h, bottom);

        public Vector3 v2 => new(right, h, bottom);

        public Vector3 v3 => new(left, h, top);

        public Vector3 v4 => new(right, h, top);

        public void UpdateVertexAndUV(List<Vector3> vertices, List<Vector2> uvs, List<int> triangles) =>
            MiniMapPositions.AppendQuad(vertices, uvs, triangles, v1, v2, v3, v4, uv);
    }
}
