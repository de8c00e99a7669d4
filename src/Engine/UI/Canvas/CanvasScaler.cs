namespace Engine.UI.Canvas;

/// <summary>Scales a canvas from a reference resolution (750 × 1334 by default), matching width (0) or height (1) or between.</summary>
public sealed class CanvasScaler : Behaviour
{
    public float referenceWidth = 750f;
    public float referenceHeight = 1334f;
    public float matchWidthOrHeight;

    /// <summary>The factor for a screen: width and height ratios blended in log space.</summary>
    public float Factor(int width, int height)
    {
        var w = MathF.Log2(width / referenceWidth);
        var h = MathF.Log2(height / referenceHeight);
        return MathF.Pow(2f, w + ((h - w) * Math.Clamp(matchWidthOrHeight, 0f, 1f)));
    }
}
