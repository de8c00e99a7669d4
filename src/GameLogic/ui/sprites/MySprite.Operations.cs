/*
 * Records requests to change the sprite and holds the steps that later carry them out. The setters
 * store a value and raise marks such as sizeUpdated, uvChanged and materialChanged; OnUpdate reads
 * the marks and calls UpdateSize and UpdateUV. SetGrids and ChangeToMesh are the heavier
 * operations: they replace arrays or the render strategy at once, then raise marks so that the new
 * arrays are filled in the next update. Vertex arrays run row by row from the bottom left, with
 * xGrids + 1 entries to a row.
 */
using System.Numerics;
using Engine;
using TovikHot.Sprites;

/// <summary>Images, grids, sizes, flips, billboards and the switch to an own mesh.</summary>
public partial class MySprite
{
    public void SetRes(ImageRes? res)
    {
        // Cheap to call every frame with the same image. A null also ends here, without the error,
        // while the sprite has no image yet.
        if (ReferenceEquals(res, this.res))
        {
            return;
        }

        if (res is null)
        {
            Logger.LogError("Null res!");
            return;
        }

        // Images on the same texture share a material, so swapping between them changes UVs and
        // size but keeps the sprite in its batch.
        if (this.res is null || this.res.textureId != res.textureId)
        {
            materialChanged = true;
        }

        this.res = res;
        uvChanged = true;
        sizeUpdated = true;
    }

    /// <summary>
    /// An unknown name logs a warning in FindImage, and the current image stays.
    /// </summary>
    public void SetRes(string resName) => SetRes(FindImage(resName));

    /// <summary>The image of that name, or null with the warning "ImageRes doesn't exist: " + name.</summary>
    public static ImageRes? FindImage(string? resName)
    {
        var found = ResManager.Instance.FindImage(resName);
        if (found is null)
        {
            Logger.LogWarning("ImageRes doesn't exist: " + resName);
        }

        return found;
    }

    public void SetGrids(int xGrids, int yGrids)
    {
        if (xGrids == this.xGrids && yGrids == this.yGrids)
        {
            return;
        }

        // Zero and negative counts become 1, which also keeps the divisions by the grid counts
        // valid.
        xGrids = Math.Max(1, xGrids);
        yGrids = Math.Max(1, yGrids);
        this.xGrids = xGrids;
        this.yGrids = yGrids;
        segments = xGrids * yGrids;
        // Neighbouring cells share their corners: a 2 × 1 grid has 2 segments and 3 × 2 = 6
        // vertices, with x at -0.5, 0 and 0.5.
        var count = (xGrids + 1) * (yGrids + 1);
        if (xGrids == 1 && yGrids == 1)
        {
            quads = Quad;
        }
        else
        {
            quads = new Vector3[count];
            for (var i = 0; i <= yGrids; i++)
            {
                for (var j = 0; j <= xGrids; j++)
                {
                    quads[(i * (xGrids + 1)) + j] = new Vector3(((float)j / xGrids) - 0.5f, ((float)i / yGrids) - 0.5f, 0f);
                }
            }
        }

        vertices = new Vector3[count];
        uv = new Vector2[count];
        uvChanged = true;
        // The new colour array takes the tint of the first old vertex, so changing the grid keeps
        // the sprite's colour.
        var first = colors.Length > 0 ? colors[0] : Color.white;
        colors = new Color[count];
        Array.Fill(colors, first);
        colorChanged = true;

        // The new local positions are empty until sized again.
        sizeUpdated = true;
        // Has to follow the allocation of vertices, because both strategies size or share
        // localVertices from that array.
        renderForSprite?.ChangeGrid();
    }

    public void SetBillboard(Transform? cameraTransform)
    {
        this.cameraTransform = cameraTransform;
        // Turns the sprite at once instead of waiting for the next update. Null ends the following
        // and leaves the last rotation in place.
        if (cameraTransform is not null)
        {
            UpdateBillboard(cameraTransform);
        }
    }

    /// <summary>Faces along the camera's forward, with the camera's rotation applied to the up vector.</summary>
    public void UpdateBillboard(Transform cameraTransform)
    {
        var own = transform;
        // The up vector comes from Angle, so it rolls the sprite within the camera's view plane.
        own.LookAt(own.position + cameraTransform.forward, Vector3.Transform(upVector, cameraTransform.rotation));
    }

    /// <summary>The axis-aligned box around the current vertices (world space for a batched sprite).</summary>
    public Bounds GetBounds()
    {
        renderForSprite?.UpdateVertices();
        if (vertices.Length == 0)
        {
            return default;
        }

        // Starting from a real vertex, not from zero, keeps the origin out of the box.
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        return new Bounds((min + max) * 0.5f, max - min);
    }

    public void SetPixelRateX(float pixelRateX)
    {
        sizeSetter.SetPixelRateX(pixelRateX);
        sizeUpdated = true;
    }

    public void SetPixelRateY(float pixelRateY)
    {
        sizeSetter.SetPixelRateY(pixelRateY);
        sizeUpdated = true;
    }

    public void SetWidthConstrain(float width)
    {
        sizeSetter.WidthConstrain(width);
        sizeUpdated = true;
    }

    public void SetHeightConstrain(float height)
    {
        sizeSetter.HeightConstrain(height);
        sizeUpdated = true;
    }

    public void SetSize(float width, float height)
    {
        sizeSetter.WidthHeight(width, height);
        sizeUpdated = true;
    }

    public void FlipX(bool flip)
    {
        if (flipX == flip)
        {
            return;
        }

        flipX = flip;
        uvChanged = true;
        // The flip also mirrors the image's offset in UpdateSize. The |= keeps a size mark that is
        // already pending when flipUpdateSize is off.
        sizeUpdated |= flipUpdateSize;
    }

    public void FlipY(bool flip)
    {
        if (flipY == flip)
        {
            return;
        }

        flipY = flip;
        uvChanged = true;
        sizeUpdated |= flipUpdateSize;
    }

    /// <summary>
    /// Switches (once) to a mesh of the sprite's own; the grid is built again at once, so the mesh has
    /// its triangles and local positions from the next update on.
    /// </summary>
    public void ChangeToMesh(bool needUV2)
    {
        if (renderForSprite is MeshForSprite)
        {
            return;
        }

        // The old strategy leaves its batch before it is replaced; otherwise the batch would go on
        // holding this sprite.
        renderForSprite?.Destroy();
        renderForSprite = new MeshForSprite(this, needUV2);
        renderForSprite.ChangeGrid();
        // The vertices held world positions while batched. This mark has UpdateSize overwrite them
        // with local ones before UpdateMaterial switches the renderer on.
        sizeUpdated = true;
        materialChanged = true;
        uvChanged = true;
        colorChanged = true;
        hasColorChanged = true;
    }

    private void UpdateSize()
    {
        if (res is null || !sizeSetter.Update(res))
        {
            return;
        }

        var s = sizeSetter.scale;
        var offsetX = flipX ? -res.OffsetX : res.OffsetX;
        var offsetY = flipY ? -res.OffsetY : res.OffsetY;
        // Scaling comes before translation, so the offset is multiplied by the pixel rate alone
        // and not by the image size. With rate 0.01, width 64 and offset 10, x runs from -0.32 +
        // 0.1 = -0.22 to 0.42; flipped, it runs from -0.42 to 0.22.
        localMatrix = Matrix4x4.CreateScale(s.X * res.width, s.Y * res.height, s.Z)
            * Matrix4x4.CreateTranslation(s.X * offsetX, s.Y * offsetY, 0f);
        for (var i = 0; i < localVertices.Length && i < quads.Length; i++)
        {
            localVertices[i] = Vector3.Transform(quads[i], localMatrix);
        }

        renderForSprite!.UpdateLocalMatrix();
        // The batch strategy recomputes world positions when this flag is set, and a new size
        // alone would not set it.
        transform.hasChanged = true;
    }

    private void UpdateUV()
    {
        if (res is null)
        {
            return;
        }

        var corners = res.GetUV(flipX, flipY);
        if (xGrids == 1 && yGrids == 1)
        {
            // The four corners are already in the order of the quad. Larger grids are written into
            // the separate array that SetGrids allocated.
            uv = corners;
            return;
        }

        // Corner 0 is the bottom left, corner 1 gives the right edge and corner 2 the top. Flips
        // are already in the corners, so uB may be below uA. From 0.2 to 0.6 with two columns, u
        // is 0.2, 0.4, 0.6.
        float uA = corners[0].X, vA = corners[0].Y, uB = corners[1].X, vB = corners[2].Y;
        for (var i = 0; i <= yGrids; i++)
        {
            for (var j = 0; j <= xGrids; j++)
            {
                uv[(i * (xGrids + 1)) + j] = new Vector2(uA + ((uB - uA) * j / xGrids), vA + ((vB - vA) * i / yGrids));
            }
        }
    }
}
