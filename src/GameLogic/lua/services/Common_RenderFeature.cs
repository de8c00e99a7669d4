using Engine.Rendering;

/// <summary>
/// The shared render feature's per-camera pass tables: which cameras grab the screen, bloom, draw
/// extra objects, run a screen effect or mask water refraction, each with the passes it queued.
/// </summary>
public static class Common_RenderFeature
{
    public static readonly Dictionary<Camera, List<object>> GrabScreenPasses = [];
    public static readonly Dictionary<Camera, List<object>> BloomPasses = [];
    public static readonly Dictionary<Camera, List<object>> RenderObjectPasses = [];
    public static readonly Dictionary<Camera, List<object>> ScreenEffectPasses = [];
    public static readonly Dictionary<Camera, List<object>> WaterRefractionMaskPasses = [];

    /// <summary>Empties all five tables.</summary>
    public static void Clear()
    {
        GrabScreenPasses.Clear();
        BloomPasses.Clear();
        RenderObjectPasses.Clear();
        ScreenEffectPasses.Clear();
        WaterRefractionMaskPasses.Clear();
    }
}
