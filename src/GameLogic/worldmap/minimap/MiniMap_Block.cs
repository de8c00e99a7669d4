using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// The mini map's blocked areas: one quad per record (left, right, bottom, top, in cells) of the
/// position text, all drawn with the atlas sprite "decoMini_block". Built once at start; a fault in
/// the data is logged naming the asset and the mesh stays empty.
/// </summary>
[Component]
public sealed class MiniMap_Block : MiniMapQuadMesh
{
    public const string SpriteName = "decoMini_block";
    public const float AtlasWidth = 2048f;
    public const float AtlasHeight = 4096f;

    public SpriteAtlas? atlas;
    public TextAsset? positionText;
    public MiniMapSpriteUV spriteUV;
    public List<Block> blockList = [];

    protected override string LayerName => "blocked areas";

    /// <summary>Reads the sprite and the position text: one quad per record.</summary>
    protected override void AddQuads()
    {
        var sprite = atlas?.GetSprite(SpriteName) ?? throw new InvalidDataException("atlas " + (atlas?.name ?? "(none)") + " has no sprite " + SpriteName);
        spriteUV = MiniMapSpriteUV.Of(sprite, AtlasWidth, AtlasHeight);
        var text = positionText ?? throw new InvalidDataException("no position text");
        blockList.Clear();
        foreach (var r in MiniMapPositions.Records(text.text, 4, "position text " + text.name))
        {
            var block = new Block(r[0], r[1], r[2], r[3], spriteUV);
            blockList.Add(block);
            block.UpdateVertexAndUV(vertexList, uvList, triangleList);
        }
    }

    /// <summary>One blocked rectangle on the ground (y = 0).</summary>
    public sealed class Block(float left, float right, float bottom, float top, MiniMapSpriteUV uv)
    {
        public readonly float left = left;
        public readonly float right = right;
        public readonly float bottom = bottom;
        public readonly float top = top;

        public Vector3 v1 => new(left, 0, bottom);

        public Vector3 v2 => new(right, 0, bottom);

        public Vector3 v3 => new(left, 0, top);

        public Vector3 v4 => new(right, 0, top);

        public void UpdateVertexAndUV(List<Vector3> vertices, List<Vector2> uvs, List<int> triangles) =>
            MiniMapPositions.AppendQuad(vertices, uvs, triangles, v1, v2, v3, v4, uv);
    }
}
