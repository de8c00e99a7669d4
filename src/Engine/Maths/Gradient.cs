namespace Engine;

/// <summary>One colour key of a gradient: a colour at a time in 0..1.</summary>
[Serializable]
public struct GradientColorKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}

/// <summary>One alpha key of a gradient: an alpha at a time in 0..1.</summary>
[Serializable]
public struct GradientAlphaKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }
}

/// <summary>
/// A colour ramp over 0..1: colour keys and alpha keys, each linear between neighbours and held past
/// the ends. No colour keys evaluate to white, no alpha keys to opaque. Templates give it as
/// {"colorKeys": [{"color", "time"}], "alphaKeys": [{"alpha", "time"}]}.
/// </summary>
[Serializable]
public sealed class Gradient
{
    public GradientColorKey[] colorKeys = [];
    public GradientAlphaKey[] alphaKeys = [];

    public Color Evaluate(float time)
    {
        var rgb = Color.white;
        if (colorKeys.Length > 0)
        {
            var (a, b, t) = Span(colorKeys.Length, i => colorKeys[i].time, time);
            rgb = Color.Lerp(colorKeys[a].color, colorKeys[b].color, t);
        }

        var alpha = 1f;
        if (alphaKeys.Length > 0)
        {
            var (a, b, t) = Span(alphaKeys.Length, i => alphaKeys[i].time, time);
            alpha = alphaKeys[a].alpha + ((alphaKeys[b].alpha - alphaKeys[a].alpha) * t);
        }

        return new Color(rgb.r, rgb.g, rgb.b, alpha);
    }

    // The two keys around a time and the share of the way from the first to the second.
    private static (int A, int B, float T) Span(int count, Func<int, float> timeOf, float time)
    {
        if (time <= timeOf(0))
        {
            return (0, 0, 0f);
        }

        for (var i = 1; i < count; i++)
        {
            if (time <= timeOf(i))
            {
                var span = timeOf(i) - timeOf(i - 1);
                return (i - 1, i, span <= 0f ? 1f : (time - timeOf(i - 1)) / span);
            }
        }

        return (count - 1, count - 1, 0f);
    }
}
