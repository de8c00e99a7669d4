using Engine.Serialization;

namespace Engine.Rendering;

/// <summary>
/// Shows a model asset on its object: a template names the mesh ({"asset": ...}) and a tint, and the
/// component adds the mesh filter and a vertex-coloured renderer when it wakes. The renderer's material is
/// its own unless the template names a shared <see cref="material"/>: then every model naming it draws with
/// that one material, so one change to it (a colour, a texture) shows on all of them at once, and
/// <see cref="color"/> is not used. Its own material draws with the template's <see cref="shader"/> when one
/// is named (the city's models name its lit shader), else "Lit/Simple" with <see cref="lit"/>, else the
/// unlit "Unlit/Texture".
/// </summary>
[Component]
public sealed class ModelView : MonoBehaviour
{
    public const string ShaderName = "Unlit/Texture";

    /// <summary>The shader of lit models: their vertex colours scaled by the scene's main light and ambient.</summary>
    public const string LitShaderName = "Lit/Simple";

    public Mesh? model;

    public Color color = Color.white;

    public int sortingOrder;

    /// <summary>The shader the model draws with; empty leaves it to <see cref="lit"/>.</summary>
    public string shader = string.Empty;

    /// <summary>Drawn in the scene's light (the sun's colour and strength, the ambient) rather than as authored.</summary>
    public bool lit;

    /// <summary>
    /// The render queue of the model's own material; below 0, its shader's. A wide model that lies under
    /// others (the wilds' ground under a region's) goes after them, so that the depth they leave hides it
    /// before it is shaded.
    /// </summary>
    public int renderQueue = -1;

    /// <summary>
    /// The "RenderType" tag of the model's own material; empty, its shader's. A replacement matching by
    /// it (the shadow map draws "Opaque" casters) leaves a model of another type out: the ground planes
    /// under everything cast on nothing shown, yet covered the whole shadow map.
    /// </summary>
    public string renderType = string.Empty;

    /// <summary>A material shared with other models; none gives the model a material of its own.</summary>
    public Material? material;

    public MeshRenderer? Renderer { get; private set; }

    /// <summary>The name of the shader the model draws with.</summary>
    public string ShaderToUse => !string.IsNullOrEmpty(shader) ? shader : lit ? LitShaderName : ShaderName;

    protected override void Awake()
    {
        if (model == null)
        {
            return;
        }

        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.sharedMesh = model;
        Renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        Renderer.sharedMaterial = material is not null && material ? material : Own();
        Renderer.sortingOrder = sortingOrder;
    }

    private Material Own()
    {
        var own = new Material(Shader.Find(ShaderToUse)) { color = color, enableInstancing = true };
        if (renderQueue >= 0)
        {
            own.renderQueue = renderQueue;
        }

        own.SetOverrideTag("RenderType", renderType);

        return own;
    }
}
