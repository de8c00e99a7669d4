/*
 * Tints sprite materials through a list gathered on the first real colour change and reused
 * afterwards. Renderers added under the object later are therefore not coloured. OnDestroy
 * releases the gathered materials.
 */
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// Colours every material of the sprite renderers under its object (once collected, the renderers'
/// own copies); writing the colour it already has touches nothing.
/// </summary>
[Component]
public sealed class SpriteColorSetter : MonoBehaviour
{
    /// <summary>
    /// Starts white, so assigning white first collects nothing. Writing this field directly
    /// recolours no material.
    /// </summary>
    public Color c = new(1f, 1f, 1f, 1f);

    private List<Material>? _materials;

    public Color color
    {
        get => c;
        set
        {
            // A 0.001 change in one channel gives a squared distance of 1e-6, above the 1e-10
            // limit, so it is applied.
            if (ColorSetterShared.SameColor(value, c))
            {
                return;
            }

            c = value;
            if (_materials == null)
            {
                _materials = [];
                ColorSetterShared.CollectMaterials<SpriteRenderer>(gameObject, _materials, static (r, into) => into.AddRange(NonNull(r.materials)));
            }

            foreach (var material in _materials)
            {
                material.color = c;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_materials != null)
        {
            foreach (var material in _materials)
            {
                // Reading a renderer's materials creates copies that the engine leaves to the
                // caller to destroy.
                Destroy(material);
            }

            _materials.Clear();
        }

        base.OnDestroy();
    }

    private static IEnumerable<Material> NonNull(Material?[] materials)
    {
        foreach (var m in materials)
        {
            // Drops empty slots and destroyed materials, so the setter's loop needs no null check.
            if (m is not null && m)
            {
                yield return m;
            }
        }
    }
}
