using System.Numerics;

namespace Engine.UI.Canvas;

/// <summary>Clips everything under it to its rect (world box of its corners).</summary>
public class RectMask2D : Behaviour, IUIClipper
{
    /// <summary>The shader keyword effect materials switch on while they are clipped by a mask.</summary>
    public const string ClipKeyword = "UI_CLIP_RECT";

    // The corners are read at once (main thread), so one buffer serves every mask.
    private static readonly Vector3[] Corners = new Vector3[4];

    private readonly List<IClippable> clippables = [];

    /// <summary>Soft edge widths; clipping is hard at the rect's edge.</summary>
    public Vector2Int softness;

    public void AddClippable(IClippable clippable)
    {
        if (!clippables.Contains(clippable))
        {
            clippables.Add(clippable);
        }
    }

    public void RemoveClippable(IClippable clippable) => clippables.Remove(clippable);

    /// <summary>Sends the clip rect and softness to the registered clippables (the layout pass calls it).</summary>
    public void PerformClipping()
    {
        if (WorldClipRect() is not { } rect)
        {
            return;
        }

        // By index over the live list: the layout pass runs this every frame. A clippable that
        // leaves while it is told is skipped safely; one that joins hears the rect next frame.
        for (var i = 0; i < clippables.Count; i++)
        {
            var clippable = clippables[i];
            clippable.SetClipRect(rect, true);
            clippable.SetClipSoftness(new Vector2(softness.x, softness.y));
        }
    }

    public Rect? WorldClipRect()
    {
        if (transform is not RectTransform rect)
        {
            return null;
        }

        var corners = Corners;
        rect.GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }
}

/// <summary>A mask by its graphic's rect (rect clip; the graphic may stay hidden).</summary>
public sealed class Mask : RectMask2D, IUIMaskGraphic
{
    public bool showMaskGraphic = true;

    bool IUIMaskGraphic.showMaskGraphic => showMaskGraphic;
}
