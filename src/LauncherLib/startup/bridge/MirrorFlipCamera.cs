using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// Mirrors its camera's picture left to right while the game shows a right-to-left language and
/// <see cref="flipHorizontal"/> is on: before the camera renders, its projection is scaled by -1 in x,
/// and since mirroring reverses every triangle's winding, the engine culls the other face for as long as
/// this camera renders.
/// </summary>
[Component]
public sealed class MirrorFlipCamera : MonoBehaviour
{
    private static readonly Matrix4x4 _FLIPPED = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private static readonly Matrix4x4 _NORMAL = Matrix4x4.CreateScale(1f, 1f, 1f);

    public bool flipHorizontal = true;

    private bool _lastPreCullFlipped;
    private Camera? _camera;

    public static void SetFlip(Camera camera, bool flip)
    {
        camera.ResetWorldToCameraMatrix();
        camera.ResetProjectionMatrix();
        camera.projectionMatrix = camera.projectionMatrix * (flip ? _FLIPPED : _NORMAL);
    }

    protected override void Awake()
    {
        base.Awake();
        _camera = GetComponent<Camera>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RenderPipeline.beginCameraRendering += OnPreCullCamera;
        RenderPipeline.endCameraRendering += OnPostRenderCamera;
    }

    protected override void OnDisable()
    {
        RenderPipeline.beginCameraRendering -= OnPreCullCamera;
        RenderPipeline.endCameraRendering -= OnPostRenderCamera;
        base.OnDisable();
    }

    private void OnPreCullCamera(Camera camera)
    {
        if (_camera is null || !ReferenceEquals(camera, _camera))
        {
            return;
        }

        var flip = flipHorizontal && GlobalBridge.Lua_ArabDisplay;
        if (flip)
        {
            SetFlip(camera, true);
            _lastPreCullFlipped = true;
        }
        else if (_lastPreCullFlipped)
        {
            SetFlip(camera, false);
            _lastPreCullFlipped = false;
        }

        GL.invertCulling = flip;
    }

    private void OnPostRenderCamera(Camera camera)
    {
        if (_camera is not null && ReferenceEquals(camera, _camera))
        {
            GL.invertCulling = false;
        }
    }
}
