using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// A rectangle render group: a scene object "batch_" + material name that draws the rectangles
/// added to it with one material. Only what the sprite registry needs is here so far: making,
/// destroying, the material and the flags; items are added by the sprite batching.
/// </summary>
[Component]
public sealed class RectsGroup : MonoBehaviour
{
    private Material? material;
    private bool destroyMaterial;

    public Material? Material => material;

    public bool HasUv { get; private set; }

    public bool HasColor { get; private set; }

    public bool HasUv2 { get; private set; }

    public static RectsGroup Create(Material material, bool destroyMaterial, bool hasUv, bool hasColor, bool hasUv2)
    {
        var go = new GameObject("batch_" + material.name);
        var group = go.AddComponent<RectsGroup>();
        group.material = material;
        group.destroyMaterial = destroyMaterial;
        group.HasUv = hasUv;
        group.HasColor = hasColor;
        group.HasUv2 = hasUv2;
        return group;
    }

    public void Destroy() => Engine.Object.Destroy(gameObject);

    protected override void OnDestroy()
    {
        if (destroyMaterial && material is not null && material)
        {
            Engine.Object.Destroy(material);
        }

        base.OnDestroy();
    }
}
