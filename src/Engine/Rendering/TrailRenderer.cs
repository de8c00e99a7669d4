namespace Engine.Rendering;

/// <summary>
/// A trail's settings: its width (start and end, times the multiplier effects scale with their
/// root) and how long its points live. The ribbon itself is not built: a trail draws nothing yet,
/// so effects that carry one keep their widths right for when it does.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public float widthMultiplier = 1f;
    public float startWidth = 1f;
    public float endWidth = 1f;
    public float time = 5f;
    public bool emitting = true;

    public void Clear()
    {
    }

    internal override Mesh? PrepareMesh() => null;

    protected override Bounds LocalBounds() => default;
}
