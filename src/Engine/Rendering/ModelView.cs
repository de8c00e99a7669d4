using Engine.Serialization;

namespace Engine.Rendering;

/// <summary>
/// Shows a model asset on its object: a template names the mesh ({"asset": ...}), a tint and, when the
/// model is drawn by another than the unlit, vertex-coloured "Unlit/Texture", its <see cref="shader"/>
/// (the city's models name its lit shader). The component adds the mesh filter and the renderer when it wakes.
/// </summary>
[Component]
public sealed class ModelView : MonoBehaviour
{
    public const string ShaderName = "Unlit/Texture";

    public Mesh? model;

    public Color color = Color.white;

    public int sortingOrder;

    /// <summary>The shader the model draws with; empty for <see cref="ShaderName"/>.</summary>
    public string shader = string.Empty;

    public MeshRenderer? Renderer { get; private set; }

    /// <summary>The name of the shader the model draws with.</summary>
    public string ShaderToUse => string.IsNullOrEmpty(shader) ? ShaderName : shader;

    protected override void Awake()
    {
        if (model == null)
        {
            return;
        }

        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.sharedMesh = model;
        Renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        Renderer.sharedMaterial = new Material(Shader.Find(ShaderToUse)) { color = color };
        Renderer.sortingOrder = sortingOrder;
    }
}
