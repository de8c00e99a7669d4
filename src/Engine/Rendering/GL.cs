namespace Engine.Rendering;

/// <summary>Low-level render state that holds for the cameras rendered while it is set.</summary>
public static class GL
{
    /// <summary>
    /// Culls the other face of every triangle: a camera whose projection mirrors the picture reverses
    /// each triangle's winding and sets this around its render (each pass records the value it saw).
    /// </summary>
    public static bool invertCulling { get; set; }

    /// <summary>
    /// A projection as the device takes it. Our clip space is already the device's (depth −1..1, y up,
    /// targets and the screen alike), so the matrix comes back unchanged.
    /// </summary>
    public static System.Numerics.Matrix4x4 GetGPUProjectionMatrix(System.Numerics.Matrix4x4 projection, bool renderIntoTexture)
    {
        _ = renderIntoTexture;
        return projection;
    }
}
