/*
 * Places one sprite's vertices in a batch shared with other sprites. MySprite calls Refresh once
 * per update; it makes sure a live group exists, brings the world positions up to date and tells
 * the group which streams changed. The group then works through the IRects methods, which copy the
 * sprite's arrays in from startIndex on. A change of material or grid, and disabling or destroying
 * the sprite, leaves the batch first, because its place or vertex count there no longer holds.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TovikHot.Sprites;

/// <summary>
/// The default strategy: the sprite's world-space vertices, UVs and colours are one item of the batch
/// its image, shader, queue offset, layer and colour use lead to. World positions are recomputed only
/// when the sprite's transform moved.
/// </summary>
public sealed class BatchForSprite : IRects, RenderForSprite
{
    /// <summary>
    /// Offset of the sprite's first vertex in the group's arrays, or -1 while it is in no batch.
    /// The Fill methods need it to be set, as Array.Copy throws on a negative index.
    /// </summary>
    private int startIndex = -1;
    private readonly MySprite sprite;
    private RectsGroup? group;
    private readonly Transform spriteTransform;

    public BatchForSprite(MySprite sprite)
    {
        this.sprite = sprite;
        spriteTransform = sprite.transform;
    }

    public int Segments => sprite.segments;

    public int StartIndex
    {
        get => startIndex;
        set => startIndex = value;
    }

    public RectsGroup? Group => group;

    public void FillVertices(Vector3[] destinyVertices) => Array.Copy(sprite.vertices, 0, destinyVertices, startIndex, sprite.vertices.Length);

    public void FillUVs(Vector2[] destinyUVs) => Array.Copy(sprite.uv, 0, destinyUVs, startIndex, sprite.uv.Length);

    public void FillUV2s(Vector2[] destinyUV2s)
    {
    }

    public void FillColor(Color[] destinyColors) => Array.Copy(sprite.colors, 0, destinyColors, startIndex, sprite.colors.Length);

    public void AddTriangles(List<int> triangleList) => SpriteGrid.AddTriangles(triangleList, sprite.xGrids, sprite.yGrids, startIndex);

    /// <summary>
    /// Rows hold xGrids + 1 vertices: with xGrids 2 and startIndex 8, column 1 of row 1 is 8 + 1 +
    /// 3 = 12.
    /// </summary>
    public int GetIndex(int column, int row) => startIndex + column + (row * (sprite.xGrids + 1));

    public void ChangeGrid()
    {
        // The place in the batch was sized for the old vertex count. Local positions get an array
        // of their own here, since sprite.vertices holds world positions under this strategy.
        Leave();
        sprite.localVertices = new Vector3[sprite.vertices.Length];
    }

    public void Refresh()
    {
        if (group is null || !group)
        {
            // The batch went with its scene: take a fresh one and join it whole.
            startIndex = -1;
            UpdateMaterial();
        }

        var moved = UpdateVertices();
        group!.Refresh(this, moved, sprite.uvChanged, sprite.colorChanged, false);
    }

    public bool UpdateVertices()
    {
        // MySprite.UpdateSize also sets this flag, so new local positions are transformed even
        // when the object itself did not move.
        if (!spriteTransform.hasChanged)
        {
            return false;
        }

        var m = spriteTransform.localToWorldMatrix;
        var local = sprite.localVertices;
        var world = sprite.vertices;
        for (var i = 0; i < world.Length; i++)
        {
            world[i] = Vector3.Transform(local[i], m);
        }

        spriteTransform.hasChanged = false;
        return true;
    }

    public void UpdateLocalMatrix()
    {
    }

    public void UpdateMaterial()
    {
        // Leaving comes first, while group still refers to the batch that holds the item.
        Leave();
        group = SpriteManager.Instance.GetGroup(sprite.res!, sprite.shaderName!, sprite.queueOffset, sprite.gameObject.layer, sprite.hasColor);
    }

    public Material? GetMaterial()
    {
        if (group is null)
        {
            UpdateMaterial();
        }

        return group!.Material;
    }

    public void Destroy() => Leave();

    public void Disable() => Leave();

    private void Leave()
    {
        if (startIndex < 0)
        {
            return;
        }

        if (group is not null && group)
        {
            // Skipped when the batch is already destroyed; the index is reset below in either
            // case. The group reference is kept, so a later Refresh can use the same batch if it
            // is still alive.
            group.Remove(this);
        }

        startIndex = -1;
    }
}
