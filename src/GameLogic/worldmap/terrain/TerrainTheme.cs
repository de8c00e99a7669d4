using Engine;
using Engine.Rendering;

/// <summary>
/// One ground theme's dressing: the material of a whole cell, the material of high and low sides, and
/// the side and slope pieces by auto data (filled from the terrain resources' piece templates).
/// </summary>
[Serializable]
public sealed class TerrainTheme
{
    public string? name;
    public Material? fullGridMat;
    public Material? highLowMat;

    [NonSerialized]
    public Dictionary<uint, GameObject[]> highLowPrefabMap = [];

    [NonSerialized]
    public Dictionary<uint, GameObject> slopePrefabMap = [];
}
