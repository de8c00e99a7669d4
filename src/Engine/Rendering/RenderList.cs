namespace Engine.Rendering;

/// <summary>One frame as the backends receive it: camera passes in order, their draws, screen text.</summary>
public sealed class RenderList
{
    public readonly List<RenderPass> passes = [];
    public readonly List<DrawCall> draws = [];
    public readonly List<ScreenText> texts = [];

    /// <summary>Colour the screen is cleared to before any camera draws; null keeps it (a camera's own render).</summary>
    public Color32? screenClear = new Color32(0, 0, 0, 255);

    public void Clear()
    {
        passes.Clear();
        draws.Clear();
        texts.Clear();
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
        passes.AddRange(other.passes);
        draws.AddRange(other.draws);
        texts.AddRange(other.texts);
    }
}
