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

    // The layer each moved renderer's object had before it went to the world-UI layer, so the revert
    // puts it back there rather than on the default layer.
    private static readonly Dictionary<GameObject, int> recordedLayers = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Moves every mesh and sprite renderer below the object to the world-UI layer, remembering each one's
    /// layer; nothing for none. Inactive children move too: a preview's other detail level shown later stays over the grid.
    /// </summary>
    public static void SetRenderOrder(GameObject? go)
    {
        var layer = CityRayClick.LayerIndex;
        if (go is null || !go || layer < 0)
        {
            return;
        }

        foreach (var renderer in go.GetComponentsInChildren<Renderer>(true))
        {
            if (renderer is MeshRenderer or SpriteRenderer)
            {
                var owner = renderer.gameObject;
                recordedLayers.TryAdd(owner, owner.layer);
                owner.layer = layer;
            }
        }
    }

    /// <summary>Puts them back on the layer each had before <see cref="SetRenderOrder"/> (the default layer when none was recorded); nothing for none.</summary>
    public static void RevertRenderOrder(GameObject? go)
    {
        if (go is null || !go)
        {
            return;
        }

        foreach (var renderer in go.GetComponentsInChildren<Renderer>(true))
        {
            if (renderer is MeshRenderer or SpriteRenderer)
            {
                var owner = renderer.gameObject;
                owner.layer = recordedLayers.Remove(owner, out var before) ? before : DefaultLayer;
            }
        }

        // Objects destroyed while moved are forgotten with the next revert.
        if (recordedLayers.Count > 0)
        {
            foreach (var dead in recordedLayers.Keys.Where(k => !k).ToList())
            {
                recordedLayers.Remove(dead);
            }
        }
    }

    public const string ZTestProperty = "_ZTest";
    public const string LocalEmissionKeyword = "_LOCALEMISSION";
    public const string LocalLightmapKeyword = "_LOCALLIGHTMAP";

    /// <summary>The material's depth comparison ("_ZTest") and the queue drawn after the opaque ones (2500).</summary>
    public static void SetZTest(Material? material, int comparison)
    {
        if (material is null || !material)
        {
            return;
        }

        material.SetInt(ZTestProperty, comparison);
        material.renderQueue = 2500;
    }

    /// <summary>Switches the local emission and local lightmap keywords on for that one material.</summary>
    public static void LightOn(Material? material)
    {
        if (material is not null && material)
        {
            material.EnableKeyword(LocalEmissionKeyword);
            material.EnableKeyword(LocalLightmapKeyword);
        }
    }

    public static void LightOff(Material? material)
    {
        if (material is not null && material)
        {
            material.DisableKeyword(LocalEmissionKeyword);
            material.DisableKeyword(LocalLightmapKeyword);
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

    // Without a draw-on-top feature on the pipeline (switched off, or a pipeline without it) the list is
    // kept and nothing else happens: the objects are then drawn where they stand.
    private static void HandOver() => Render.Features.SetObjectTopFeature.Instance?.SetRender(lstCachedRenders);
}
