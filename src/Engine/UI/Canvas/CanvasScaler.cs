namespace Engine.UI.Canvas;

/// <summary>How a scaler fits the reference resolution to the screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>Width (0) or height (1) or between, by <see cref="CanvasScaler.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area stays in view: the smaller of the two ratios.</summary>
    Expand,
}

/// <summary>Scales a canvas from a reference resolution (750 × 1334 by default), matching width (0) or height (1) or between, or expanding to keep all of it.</summary>
public sealed class CanvasScaler : Behaviour
{
    public float referenceWidth = 750f;
    public float referenceHeight = 1334f;
    public float matchWidthOrHeight;
    public ScreenMatchMode screenMatchMode;

    /// <summary>The factor for a screen: width and height ratios blended in log space, or the smaller one.</summary>
    public float Factor(int width, int height)
    {
        if (screenMatchMode == ScreenMatchMode.Expand)
        {
            return MathF.Min(width / referenceWidth, height / referenceHeight);
        }

        var w = MathF.Log2(width / referenceWidth);
        var h = MathF.Log2(height / referenceHeight);
        return MathF.Pow(2f, w + ((h - w) * Math.Clamp(matchWidthOrHeight, 0f, 1f)));
    }
}
