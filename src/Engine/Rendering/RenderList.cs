namespace Engine.Rendering;

/// <summary>One frame as the backends receive it: camera passes in order, their draws, screen text.</summary>
public sealed class RenderList
{
    public readonly List<RenderPass> passes = [];
    public readonly List<DrawCall> draws = [];
    public readonly List<ScreenText> texts = [];

    /// <summary>Rectangles drawn over the screen cover, under the texts above it.</summary>
    public readonly List<ScreenRect> coverRects = [];

    /// <summary>A full-screen colour drawn over every camera pass and the plain screen texts, under the texts marked above it (a modal panel); null for none.</summary>
    public Color32? screenCover;

    /// <summary>Colour the screen is cleared to before any camera draws; null keeps it (a camera's own render).</summary>
    public Color32? screenClear = new Color32(0, 0, 0, 255);

    public void Clear()
    {
        passes.Clear();
        draws.Clear();
        texts.Clear();
        coverRects.Clear();
        screenCover = null;
    }

    /// <summary>The draws of one pass.</summary>
    public IEnumerable<DrawCall> DrawsOf(int passIndex)
    {
        var pass = passes[passIndex];
        for (var i = 0; i < pass.drawCount; i++)
        {
            yield return draws[pass.firstDraw + i];
        }
    }

    /// <summary>Makes this list a copy of another (the headless backend's record).</summary>
    public void CopyFrom(RenderList other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Clear();
        screenClear = other.screenClear;
        screenCover = other.screenCover;
        passes.AddRange(other.passes);
        draws.AddRange(other.draws);
        texts.AddRange(other.texts);
        coverRects.AddRange(other.coverRects);
    }
}
