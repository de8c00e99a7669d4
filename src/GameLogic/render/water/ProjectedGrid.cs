using Engine;
using Engine.Rendering;
using Engine.Scripting;
using Engine.Serialization;

namespace Water;

/// <summary>A lighter projected-grid surface: the grid and its projector, without ramps or baked frames; it turns the global "_GRID" on.</summary>
[Component]
public class ProjectedGrid : MonoBehaviour
{
    public float waveMaxHeight = 10f;
    public int resolution = 8;
    public Material? m_oceanMaterial;

    [NonSerialized]
    private GameObject? m_grid;

    [NonSerialized]
    private MeshRenderer? m_renderer;

    [NonSerialized]
    private Mesh? m_mesh;

    [NonSerialized]
    private readonly MaterialPropertyBlock mbp = new();

    [NonSerialized]
    private Projection? m_projection;

    [NonSerialized]
    private (int Width, int Height) ScreenResolution;

    [NonSerialized]
    private int lastMeshResolution;

    [NonSerialized]
    private readonly Action<Camera> _begin;

    public ProjectedGrid()
    {
        _begin = BeginCameraRendering;
    }

    [ScriptHidden]
    public GameObject? Grid => m_grid;

    [ScriptHidden]
    public Projection Projector => m_projection ??= new Projection();

    protected override void OnEnable()
    {
        ScreenResolution = default;
        lastMeshResolution = 0;
        RenderPipeline.beginCameraRendering -= _begin;
        RenderPipeline.beginCameraRendering += _begin;
    }

    protected override void OnDisable()
    {
        RenderPipeline.beginCameraRendering -= _begin;
        if (m_grid is not null)
        {
            DestroyImmediate(m_grid);
        }

        if (m_mesh is not null)
        {
            DestroyImmediate(m_mesh);
        }

        (m_grid, m_mesh, m_renderer) = (null, null, null);
    }

    [ScriptHidden]
    public void BeginCameraRendering(Camera camera)
    {
        if (!ProjectedGridMesh.IsValidCamera(camera, gameObject.layer, skipPreview: true))
        {
            return;
        }

        var size = (camera.pixelWidth, camera.pixelHeight);
        if (m_grid is null || size != ScreenResolution || resolution != lastMeshResolution)
        {
            ScreenResolution = size;
            lastMeshResolution = resolution;
            CreateGrid(size.pixelWidth, size.pixelHeight);
        }

        Projector.OceanLevel = transform.position.Y;
        Projector.MaxHeight = waveMaxHeight;
        Projector.UpdateProjection(camera);
        if (m_renderer is null)
        {
            return;
        }

        Shader.EnableKeyword(FFTWaterObject.GridKeyword);
        mbp.SetMatrix(FFTWaterObject.Interpolation, Projector.Interpolation);
        mbp.SetInt(FFTWaterObject.CullFace, Projector.IsFlipped ? 1 : 2);
        m_renderer.SetPropertyBlock(mbp);
    }

    private void CreateGrid(int width, int height)
    {
        var (nx, ny, _) = ProjectedGridMesh.Size(width, height, resolution, nameof(ProjectedGrid));
        var mesh = ProjectedGridMesh.Build(nx, ny);
        if (m_grid is not null)
        {
            DestroyImmediate(m_grid);
        }

        if (m_mesh is not null)
        {
            DestroyImmediate(m_mesh);
        }

        m_mesh = mesh;
        m_grid = new GameObject("Ocean mesh");
        m_grid.transform.SetParent(transform, false);
        m_grid.layer = gameObject.layer;
        m_grid.AddComponent<MeshFilter>().sharedMesh = mesh;
        m_renderer = m_grid.AddComponent<MeshRenderer>();
        if (m_oceanMaterial is not null)
        {
            m_renderer.sharedMaterial = m_oceanMaterial;
        }
    }
}
