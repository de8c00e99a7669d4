using Engine;
using Engine.Rendering;

namespace City;

/// <summary>
/// Colours the drawn parts of a building model: its sprites and its block models (which take the place of
/// the sprite art here). A block keeps its own colour and is multiplied by the tint, so white restores it.
/// Parts under a child named <c>skip</c> are left alone.
/// </summary>
public static class ModelLook
{
    public static readonly Color Grey = new(0.65f, 0.65f, 0.65f, 1f);

    public static void Tint(GameObject model, Color tint, string? skip = null)
    {
        foreach (var part in Parts(model, skip))
        {
            Tint(part, tint);
        }
    }

    /// <summary>The model's coloured parts (sprites, then blocks), inactive ones included, leaving out those under <paramref name="skip"/>.</summary>
    public static List<Component> Parts(GameObject model, string? skip = null)
    {
        var parts = new List<Component>();
        foreach (var sprite in model.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            if (!Under(sprite.transform, model.transform, skip))
            {
                parts.Add(sprite);
            }
        }

        foreach (var block in model.GetComponentsInChildren<ModelView>(includeInactive: true))
        {
            if (!Under(block.transform, model.transform, skip))
            {
                parts.Add(block);
            }
        }

        return parts;
    }

    /// <summary>Colours one part: a sprite takes the colour, a block its own colour times it.</summary>
    public static void Tint(Component part, Color tint)
    {
        switch (part)
        {
            case SpriteRenderer sprite:
                sprite.color = tint;
                break;
            case ModelView block when block.Renderer?.sharedMaterial is { } material:
                material.color = block.color * tint;
                break;
        }
    }

    /// <summary>The child of <paramref name="model"/> with that name, searched depth first; null when absent.</summary>
    public static GameObject? Find(GameObject model, string name)
    {
        var found = Find(model.transform, name);
        return found?.gameObject;
    }

    private static Transform? Find(Transform t, string name)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.name == name)
            {
                return child;
            }

            if (Find(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    private static bool Under(Transform t, Transform root, string? skip)
    {
        if (skip == null)
        {
            return false;
        }

        for (var p = t; p != null && p != root; p = p.parent)
        {
            if (p.name == skip)
            {
                return true;
            }
        }

        return false;
    }
}
