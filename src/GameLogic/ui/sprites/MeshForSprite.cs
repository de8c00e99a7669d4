/*
 * Draws one sprite through a MeshFilter and MeshRenderer on its own object. ChangeGrid rebuilds
 * the mesh layout and makes the sprite's local and final positions one shared array, so
 * MySprite.UpdateSize writes straight into what UpdateLocalMatrix hands to the mesh. Refresh then
 * passes on colours and UVs where the sprite has marked them changed. Once Destroy has dropped the
 * mesh, these steps do nothing.
 */
using System.Numerics;
using Engine.Rendering;

namespace TovikHot.Sprites;

/// <summary>
/// The own-mesh strategy: the sprite's local positions are the vertices of a mesh on its own object
/// (the engine applies the transform when drawing), optionally with a second UV set spanning the
/// trimmed picture's place in its untrimmed frame.
/// </summary>
public sealed class MeshForSprite : RenderForSprite
{
    private readonly bool needUV2;
    private Vector2[] uv2 = [];
    private readonly MySprite sprite;
    private Mesh? mesh;
    private readonly MeshRenderer meshRenderer;
    private readonly List<int> triangles = [];

    public MeshForSprite(MySprite sprite, bool needUV2)
    {
        this.sprite = sprite;
        this.needUV2 = needUV2;
        var go = sprite.gameObject;
        var filter = go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>();
        // A mesh already on the filter is taken over: ChangeGrid clears its content and Destroy
        // destroys it.
        if (filter.sharedMesh is null)
        {
            filter.sharedMesh = new Mesh { name = go.name };
        }

        mesh = filter.sharedMesh;
        meshRenderer = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        // Stays hidden until UpdateMaterial has assigned a material, which MySprite does after the
        // first sizing.
        meshRenderer.enabled = false;
    }

    public Mesh? Mesh => mesh;

    public Vector2[] Uv2 => uv2;

    public int GetIndex(int column, int row) => column + (row * (sprite.xGrids + 1));

    public void ChangeGrid()
    {
        // One array serves as both, because the engine applies the transform and no world-space
        // copy is needed.
        sprite.localVertices = sprite.vertices;
        if (mesh is null)
        {
            return;
        }

        // The old content goes first, since triangles of a larger grid would point past the end of
        // a smaller vertex array.
        mesh.Clear();
        triangles.Clear();
        SpriteGrid.AddTriangles(triangles, sprite.xGrids, sprite.yGrids, 0);
        mesh.UseVertices(sprite.vertices);
        mesh.UseTriangles(triangles, 0);
    }

    public void Refresh()
    {
        if (mesh is null)
        {
            return;
        }

        if (sprite.colorChanged)
        {
            mesh.UseColors(sprite.colors);
        }

        if (sprite.uvChanged)
        {
            mesh.UseUVs(0, sprite.uv);
            // The second UVs depend on the image's padding and the grid, and a change of either
            // sets uvChanged.
            if (needUV2 && sprite.res is { } res)
            {
                BuildUv2(res);
                mesh.UseUVs(1, uv2);
            }
        }
    }

    /// <summary>
    /// Moving the object changes no vertex here, so there is nothing to recompute.
    /// </summary>
    public bool UpdateVertices() => false;

    /// <summary>
    /// Called by MySprite.UpdateSize after it has rewritten the shared position array.
    /// </summary>
    public void UpdateLocalMatrix() => mesh?.UseVertices(sprite.vertices);

    public void UpdateMaterial()
    {
        meshRenderer.sharedMaterial = SpriteManager.Instance.GetMaterial(sprite.res!, sprite.shaderName!, sprite.queueOffset, 0, sprite.hasColor);
        meshRenderer.enabled = true;
    }

    public Material? GetMaterial() => meshRenderer.sharedMaterial;

    public void Destroy()
    {
        if (mesh is not null && mesh)
        {
            Engine.Object.Destroy(mesh);
        }

        mesh = null;
    }

    public void Disable()
    {
    }

    private void BuildUv2(ImageRes res)
    {
        var count = (sprite.xGrids + 1) * (sprite.yGrids + 1);
        if (uv2.Length != count)
        {
            uv2 = new Vector2[count];
        }

        // Padding becomes a fraction of the untrimmed size, and the grid is spread over what
        // remains. With width 100, left padding 10, right padding 30 and two columns, u runs 0.1,
        // 0.4, 0.7.
        float w = res.OriginWidth, h = res.OriginHeight;
        float left = res.PaddingLeft / w, right = res.PaddingRight / w;
        float bottom = res.PaddingBottom / h, top = res.PaddingTop / h;
        for (var i = 0; i <= sprite.yGrids; i++)
        {
            for (var j = 0; j <= sprite.xGrids; j++)
            {
                uv2[j + (i * (sprite.xGrids + 1))] = new Vector2(
                    left + ((1f - right - left) * j / sprite.xGrids),
                    bottom + ((1f - top - bottom) * i / sprite.yGrids));
            }
        }
    }
}
