using Engine.Serialization;

namespace Engine.Rendering;

/// <summary>
/// Shows a model asset on its object: a template names the mesh ({"asset": ...}) and a tint, and the
/// component adds the mesh filter and an unlit, vertex-coloured renderer when it wakes.
/// </summary>
[Component]
public sealed class ModelView : MonoBehaviour
{
    public const string ShaderName = "Unlit/Texture";

    public Mesh? model;

    public Color color = Color.white;

    public int sortingOrder;

    public MeshRenderer? Renderer { get; private set; }

    protected override void Awake()
    {
        if (model == null)
        {
            return;
        }

        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.sharedMesh = model;
        Renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        Renderer.sharedMaterial = new Material(Shader.Find(ShaderName)) { color = color };
        Renderer.sortingOrder = sortingOrder;
    }
}
