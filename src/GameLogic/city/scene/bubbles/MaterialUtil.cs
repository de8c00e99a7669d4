using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace City;

/// <summary>
/// The hook of every sink-and-rise tween: while the tween lives the object's sprites keep their depth
/// ("KEEPDEPTH" on), so a model sinking into the ground is cut by it; a sprite already held by another
/// such tween is left to that one.
/// </summary>
public static class MaterialUtil
{
    public const string KeepDepthKeyword = "KEEPDEPTH";

    private static readonly HashSet<SpriteRenderer> Held = new(ReferenceEqualityComparer.Instance);

    public static void OnPlayMoveY(Tween tween, GameObject? go)
    {
        if (go is null || !go)
        {
            return;
        }

        var sprites = go.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        foreach (var sprite in sprites)
        {
            if (Held.Contains(sprite))
            {
                return;
            }
        }

        foreach (var sprite in sprites)
        {
            Held.Add(sprite);
            sprite.material?.EnableKeyword(KeepDepthKeyword);
        }

        tween.OnKill(() =>
        {
            foreach (var sprite in sprites)
            {
                Held.Remove(sprite);
                if (sprite)
                {
                    sprite.material?.DisableKeyword(KeepDepthKeyword);
                }
            }
        });
    }
}
