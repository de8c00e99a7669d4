using Engine;
using Engine.Rendering;

namespace City;

/// <summary>
/// Scene-wide material switches of the city: the grey terrain keyword, global keywords, and the list of
/// renderers the pipeline draws over everything (upgrade arrows, previews, finishing effects).
/// </summary>
public static class MaterialController
{
    /// <summary>The global keyword that draws the land by its luminance (the ground's white mode).</summary>
    public const string TerrainGrayKeyword = "_LUMINANCE";

    // The draw-on-top list: handed to the pipeline by reference after every change; duplicates are kept,
    // so an object set twice needs two reverts.
    private static readonly List<Renderer> lstCachedRenders = [];

    public static bool IsTerrainGray { get; private set; }

    /// <summary>The renderers drawn over everything now, in the order they were added.</summary>
    public static IReadOnlyList<Renderer> CachedRenders => lstCachedRenders;

    public static void SetTerrainGrayEnable(bool enable)
    {
        IsTerrainGray = enable;
        SetKeywordEnable(TerrainGrayKeyword, enable);
    }

    public static void SetKeywordEnable(string keyword, bool enable)
    {
        if (enable)
        {
            Shader.EnableKeyword(keyword);
        }
        else
        {
            Shader.DisableKeyword(keyword);
        }
    }

    /// <summary>The render layer of the bubbles' camera, drawn after the city with its own depth: a marker there is never covered.</summary>
    public const string WorldUiLayer = "WorldUI";

    /// <summary>The layer renderers go back to.</summary>
    public const int DefaultLayer = 0;

    /// <summary>Moves every mesh and sprite renderer below the object to the world-UI layer; nothing for none.</summary>
    public static void SetRenderOrder(GameObject? go) => MoveRenderers(go, CityRayClick.LayerIndex);

    /// <summary>Moves them back to the default layer; nothing for none.</summary>
    public static void RevertRenderOrder(GameObject? go) => MoveRenderers(go, DefaultLayer);

    private static void MoveRenderers(GameObject? go, int layer)
    {
        if (go is null || !go || layer < 0)
        {
            return;
        }

        foreach (var renderer in go.GetComponentsInChildren<Renderer>(true))
        {
            if (renderer is MeshRenderer or SpriteRenderer)
            {
                renderer.gameObject.layer = layer;
            }
        }
    }

    /// <summary>Draws every renderer of the object and its active children over everything; nothing for none.</summary>
    public static void SetObjectTopMost(GameObject? go)
    {
        if (go is null || !go)
        {
            return;
        }

        lstCachedRenders.AddRange(go.GetComponentsInChildren<Renderer>());
        HandOver();
    }

    /// <summary>The same for several objects, with one hand-over; nothing for none.</summary>
    public static void SetObjectTopMost(IReadOnlyList<GameObject?>? gos)
    {
        if (gos is null || gos.Count == 0)
        {
            return;
        }

        foreach (var go in gos)
        {
            if (go is not null && go)
            {
                lstCachedRenders.AddRange(go.GetComponentsInChildren<Renderer>());
            }
        }

        HandOver();
    }

    /// <summary>Takes the object's renderers off the draw-on-top list again (one occurrence each).</summary>
    public static void RevertObject(GameObject? go)
    {
        if (go is null || !go)
        {
            return;
        }

        var renderers = go.GetComponentsInChildren<Renderer>();
        if (renderers.Length == 0)
        {
            return;
        }

        foreach (var renderer in renderers)
        {
            lstCachedRenders.Remove(renderer);
        }

        HandOver();
    }

    public static void RevertCachedObjects()
    {
        lstCachedRenders.Clear();
        HandOver();
    }

    private static void HandOver() =>
        (Render.Features.SetObjectTopFeature.Instance ?? throw new InvalidOperationException("no SetObjectTopFeature on the pipeline's renderers")).SetRender(lstCachedRenders);
}
