using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace City;

/// <summary>
/// Marks the sprites of a city object while a tween moves it up or down (a building sinking into the
/// ground as it is removed): their own materials keep "KEEPDEPTH" on until the tween is killed. A
/// sprite already marked by another running move leaves the new move unmarked.
/// </summary>
public static class MaterialUtil
{
    public const string KeepDepthKeyword = "KEEPDEPTH";

    public static readonly List<SpriteRenderer> lstRenderIDs = [];

    /// <summary>The overload for move tweens; every tween takes the same path.</summary>
    public static void OnPlayMoveY(Tweener<System.Numerics.Vector3> tweener, GameObject? gb) => OnPlayMoveY((Tween)tweener, gb);

    public static void OnPlayMoveY(Tween tweener, GameObject? gb)
    {
        ArgumentNullException.ThrowIfNull(tweener);
        if (gb is null || !gb)
        {
            return;
        }

        var renderers = gb.GetComponentsInChildren<SpriteRenderer>(includeInactive: false);
        if (renderers.Length == 0)
        {
            return;
        }

        foreach (var renderer in renderers)
        {
            if (lstRenderIDs.Contains(renderer))
            {
                return;
            }
        }

        foreach (var renderer in renderers)
        {
            lstRenderIDs.Add(renderer);
            renderer.material?.EnableKeyword(KeepDepthKeyword);
        }

        tweener.OnKill(() =>
        {
            foreach (var renderer in renderers)
            {
                if (renderer)
                {
                    renderer.material?.DisableKeyword(KeepDepthKeyword);
                }

                lstRenderIDs.Remove(renderer);
            }
        });
    }
}
