using Engine.Rendering;

namespace Engine.UI.Canvas;

/// <summary>
/// Holds a mesh in a canvas and draws its triangles in the UI pass, in this object's local space,
/// cut by the canvas's clipping like every other graphic. Positions are local units (pixels of the
/// canvas); vertex colours multiply <see cref="UIGraphic.color"/>.
/// </summary>
public sealed class MeshGraphic : Graphic
{
    private readonly UIVertex[] triangle = new UIVertex[3];

    public Texture2D? texture;

    /// <summary>The mesh drawn; null or empty draws nothing.</summary>
    public Mesh? mesh { get; set; }

    public override Texture? mainTexture => texture;

    public override void Populate(UIMeshBuilder builder)
    {
        if (mesh is not { } source || !source.IsAlive())
        {
            return;
        }

        var positions = source.Positions;
        var uvs = source.Uv0;
        var colours = source.Colours;
        var indices = source.IndicesOf(0);
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var v = indices[i + k];
                var tint = v < colours.Length ? (Color)colours[v] : Color.white;
                var uv = v < uvs.Length ? uvs[v] : default;
                triangle[k] = new UIVertex(positions[v], uv, tint * color);
            }

            builder.AddPolygon(triangle);
        }
    }
}
