using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// On a shallow-water surface: before each camera renders, hands the surface's shared material that
/// camera's view-projection matrix ("MatrixVP") and its inverse ("MatrixInvVP"), so the water shader
/// can rebuild world positions from screen positions. Every object sharing the material sees the
/// matrices of the camera about to render.
/// </summary>
[Component]
public sealed class ShallowWater : MonoBehaviour
{
    private static readonly HashSet<ShallowWater> _visibles = [];

    private Action<Camera>? handler;
    private Renderer? surface;

    public static IReadOnlyCollection<ShallowWater> visibles => _visibles;

    /// <summary>The surface drawn (the refraction mask draws it again with its shared material).</summary>
    public Renderer? surfaceRenderer => surface ??= GetComponent<Renderer>();

    protected override void OnEnable()
    {
        handler ??= OnBeginCameraRendering;
        RenderPipeline.beginCameraRendering += handler;
        _visibles.Add(this);
    }

    protected override void OnDisable()
    {
        RenderPipeline.beginCameraRendering -= handler;
        _visibles.Remove(this);
    }

    /// <summary>VP = projection after world-to-camera (our matrices act on row vectors), and its inverse.</summary>
    public void OnBeginCameraRendering(Camera camera)
    {
        surface ??= GetComponent<Renderer>();
        if (surface is null || surface.sharedMaterial is not { } material)
        {
            return;
        }

        var vp = camera.worldToCameraMatrix * camera.projectionMatrix;
        Matrix4x4.Invert(vp, out var inverse);
        material.SetMatrix("MatrixVP", vp);
        material.SetMatrix("MatrixInvVP", inverse);
    }
}
