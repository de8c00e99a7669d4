using Engine;
using Engine.Rendering;
using Engine.Scripting;
using Engine.Serialization;

namespace Water;

/// <summary>
/// A lighter projected-grid surface: the grid and its projector, without ramps or baked frames; it turns
/// the global "_GRID" on while it is enabled, and off again when the last one is disabled. Left on, the
/// keyword would place every other mesh of the ocean's shaders (the city's water blocks, drawn from their
/// own meshes) as a projected grid once the lighter sea was gone.
/// </summary>
[Component]
public class ProjectedGrid : MonoBehaviour
{
    public float waveMaxHeight = 10f;
    public int resolution = 8;
    public Material? m_oceanMaterial;

    [NonSerialized]
    private readonly MaterialPropertyBlock mbp = new();

    [NonSerialized]
    private readonly ProjectedGridSurface surface = new(nameof(ProjectedGrid));

    [NonSerialized]
    private readonly Action<Camera> _begin;

    public ProjectedGrid()
    {
        _begin = BeginCameraRendering;
    }

    [ScriptHidden]
    public GameObject? Grid => surface.grid;

    [ScriptHidden]
    public Projection Projector => surface.projector;

    protected override void OnEnable()
    {
        surface.Destroy();
        RenderPipeline.beginCameraRendering -= _begin;
        RenderPipeline.beginCameraRendering += _begin;
    }

    protected override void OnDisable()
    {
        RenderPipeline.beginCameraRendering -= _begin;
        surface.Destroy();
        if (!FindObjectsOfType<ProjectedGrid>().Any(other => other != this && other.isActiveAndEnabled))
        {
            Shader.DisableKeyword(FFTWaterObject.GridKeyword);
        }
    }

    [ScriptHidden]
    public void BeginCameraRendering(Camera camera)
    {
        if (!ProjectedGridMesh.IsValidCamera(camera, gameObject.layer, skipPreview: true))
        {
            return;
        }

        surface.Follow(camera, transform, gameObject.layer, resolution, m_oceanMaterial);
        Shader.EnableKeyword(FFTWaterObject.GridKeyword);
        surface.Aim(camera, transform.position.Y, waveMaxHeight, mbp);
    }
}
