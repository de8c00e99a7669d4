using Engine.Rendering;

namespace City;

/// <summary>Scene-wide material switches of the city.</summary>
public static class MaterialController
{
    /// <summary>The global keyword that draws the terrain grey.</summary>
    public const string TerrainGrayKeyword = "_TERRAIN_GRAY";

    public static bool IsTerrainGray { get; private set; }

    public static void SetTerrainGrayEnable(bool enable)
    {
        IsTerrainGray = enable;
        if (enable)
        {
            Shader.EnableKeyword(TerrainGrayKeyword);
        }
        else
        {
            Shader.DisableKeyword(TerrainGrayKeyword);
        }
    }
}
