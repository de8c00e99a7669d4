namespace Engine.Rendering;

/// <summary>Low-level render state that holds for the cameras rendered while it is set.</summary>
public static class GL
{
    /// <summary>
    /// Culls the other face of every triangle: a camera whose projection mirrors the picture reverses
    /// each triangle's winding and sets this around its render (each pass records the value it saw).
    /// </summary>
    public static bool invertCulling { get; set; }
}
