using System.Numerics;

namespace Engine.UI.Canvas;

/// <summary>Clips everything under it to its rect (world box of its corners).</summary>
public class RectMask2D : Behaviour, IUIClipper
{
    /// <summary>Soft edge widths; clipping is hard at the rect's edge.</summary>
    public Vector2Int softness;

    public Rect? WorldClipRect()
    {
        if (transform is not RectTransform rect)
        {
            return null;
        }

        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }
}

/// <summary>A mask by its graphic's rect (rect clip; the graphic may stay hidden).</summary>
public sealed class Mask : RectMask2D
{
    public bool showMaskGraphic = true;
}
