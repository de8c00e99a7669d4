using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// Tints every material of an object and its children with one colour. Opaque materials switch to
/// alpha blending while the colour is translucent and back when it is opaque again; materials that
/// were alpha-blended already keep their blending. The materials are collected on the first real
/// change (renderers added later are not tinted) and destroyed with the component.
/// </summary>
[Component]
public sealed class ColorSetter : MonoBehaviour
{
    public const string SrcBlend = "_SrcBlend";
    public const string DstBlend = "_DstBlend";

    // Blend factors: one, zero, source alpha, one minus source alpha.
    private const int One = 1;
    private const int Zero = 0;
    private const int SrcAlpha = 5;
    private const int OneMinusSrcAlpha = 10;

    private Color c = Color.white;
    private Dictionary<Material, bool>? mat2Trans;

    /// <summary>How many times materials were collected (once at most).</summary>
    public int Collections { get; private set; }

    public Color color
    {
        get => c;
        set
        {
            if (ColorSetterShared.SameColor(value, c))
            {
                return;
            }

            c = value;
            mat2Trans ??= Collect();
            foreach (var (material, wasTransparent) in mat2Trans)
            {
                if (!material)
                {
                    continue;
                }

                material.color = value;
                if (!wasTransparent)
                {
                    var translucent = value.a < 1f;
                    material.SetInt(SrcBlend, translucent ? SrcAlpha : One);
                    material.SetInt(DstBlend, translucent ? OneMinusSrcAlpha : Zero);
                }
            }
        }
    }

    protected override void OnDestroy()
    {
        if (mat2Trans is not null)
        {
            foreach (var material in mat2Trans.Keys)
            {
                if (material)
                {
                    Destroy(material);
                }
            }

            mat2Trans.Clear();
        }

        base.OnDestroy();
    }

    private Dictionary<Material, bool> Collect()
    {
        Collections++;
        var materials = new List<Material>();
        ColorSetterShared.CollectMaterials<Renderer>(gameObject, materials, static (renderer, into) =>
        {
            foreach (var material in renderer.materials)
            {
                if (material is not null && material.HasProperty(SrcBlend))
                {
                    into.Add(material);
                }
            }
        });
        var map = new Dictionary<Material, bool>(ReferenceEqualityComparer.Instance);
        foreach (var material in materials)
        {
            map[material] = material.GetInt(SrcBlend) == SrcAlpha;
        }

        return map;
    }
}
