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

    /// <summary>The sorting order that draws a model part over everything of the city.</summary>
    public const int TopMostOrder = 5000;

    private static readonly Dictionary<Renderer, int> _topMostOrders = [];

    /// <summary>Draws every renderer under <paramref name="obj"/> on top, remembering each one's order.</summary>
    public static void SetObjectTopMost(Engine.Transform obj)
    {
        foreach (var renderer in obj.GetComponentsInChildren<Renderer>(true))
        {
            _topMostOrders.TryAdd(renderer, renderer.sortingOrder);
            renderer.sortingOrder = TopMostOrder;
        }
    }

    /// <summary>Gives the renderers under <paramref name="obj"/> their orders from before <see cref="SetObjectTopMost"/>.</summary>
    public static void RevertObject(Engine.Transform obj)
    {
        foreach (var renderer in obj.GetComponentsInChildren<Renderer>(true))
        {
            if (_topMostOrders.Remove(renderer, out var order))
            {
                renderer.sortingOrder = order;
            }
        }
    }
}
