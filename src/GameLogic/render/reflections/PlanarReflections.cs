using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>The size of a mirror's texture against its source camera's.</summary>
public enum ResolutionMulltiplier
{
    Full = 0,
    Half = 1,
    Third = 2,
    Quarter = 3,
}

/// <summary>How a mirror surface renders its reflection.</summary>
public sealed class PlanarReflectionSettings
{
    public ResolutionMulltiplier resolutionMultiplier = ResolutionMulltiplier.Third;

    /// <summary>How far along the plane's normal the clip plane lies (world units): what touches the water is not mirrored.</summary>
    public float clipPlaneOffsetY = 0.07f;

    public int reflectLayers = -1;

    public int cameraDepth = -10;

    public RenderTextureFormat rtFormat = RenderTextureFormat.ARGB32;

    /// <summary>The global shader level of detail while the reflection renders.</summary>
    public int reflectionLodMaxValue = 200;

    /// <summary>The share of the source camera's size for a multiplier; an unknown one is half.</summary>
    public static float Scale(ResolutionMulltiplier multiplier) => multiplier switch
    {
        ResolutionMulltiplier.Full => 1f,
        ResolutionMulltiplier.Half => 0.5f,
        ResolutionMulltiplier.Third => 0.33f,
        ResolutionMulltiplier.Quarter => 0.25f,
        _ => 0.5f,
    };
}

/// <summary>The quality settings a reflection render lowers, kept to be put back right after it.</summary>
public sealed class PlanarReflectionSettingData
{
    public bool _fog;
    public int _maxLod;
    public float _lodBias;
    public int _shaderMaxLod;

    /// <summary>Records the settings, then lowers them: faces culled the other way (the mirror turns them), no fog, coarser models.</summary>
    public void Set()
    {
        _fog = RenderSettings.fog;
        _maxLod = QualitySettings.maximumLODLevel;
        _lodBias = QualitySettings.lodBias;
        _shaderMaxLod = int.MaxValue;
        GL.invertCulling = true;
        RenderSettings.fog = false;
        QualitySettings.maximumLODLevel = 1;
        QualitySettings.lodBias = _lodBias * 0.5f;
    }

    public void Restore()
    {
        GL.invertCulling = false;
        RenderSettings.fog = _fog;
        QualitySettings.maximumLODLevel = _maxLod;
        QualitySettings.lodBias = _lodBias;
    }
}

/// <summary>
/// A mirror surface (a water plane, a polished floor). Each frame, as its source camera starts to render,
/// the scene is rendered once more through a hidden camera mirrored about the surface's plane, into a
/// texture at a share of the source's size with lowered quality; the surface's material samples it as
/// "_PlanarRefTex" under "_PLANAR_REFLECT", after an optional <see cref="PlanarRef_ScreenEffect"/> on the
/// same object brightened and blurred it (or handed its values to a surface that does that as it reads).
/// The texture is borrowed for one frame of the source camera.
/// </summary>
[Component]
public sealed class PlanarReflections : MonoBehaviour
{
    public const string TextureName = "_PlanarRefTex";
    public const string Keyword = "_PLANAR_REFLECT";
    public const string CameraName = "Planar Reflections";

    /// <summary>
    /// The mirror camera's view and projection, handed to the surface's material: the surface finds its
    /// reflection by projecting its own points through the camera that drew it, so the sample does not
    /// depend on whether the source camera draws to the screen or into a target of its own.
    /// </summary>
    public const string ViewProjectionName = "_PlanarRefVP";

    public PlanarReflectionSettings setting = new();

    /// <summary>Its position and up direction are the plane; without it, the ground plane through the origin.</summary>
    public GameObject? target;

    /// <summary>The only camera that gets a reflection.</summary>
    public Camera? sourceCamera;

    public Renderer? mirrorRenderer;

    public PlanarRef_ScreenEffect? screenEffect;

    public int oriLodValue;

    /// <summary>
    /// Whether the reflection renders when no window shows the frames (a headless run): off, the mirror
    /// camera is posed and its texture made, but the extra scene render, which nothing would see, is skipped.
    /// </summary>
    public bool renderWithoutWindow;

    /// <summary>Reflection renders done (the mirror's extra scene renders), counted for the checks.</summary>
    public int renderCount { get; private set; }

    // Whether the surface was drawn by the source camera's last frame: while it lies out of view nothing is mirrored.
    private bool seenLastFrame = true;

    private readonly int _planarReflectionTextureId = Shader.PropertyToID(TextureName);
    private readonly Action<Camera> onBegin;
    private readonly Action<Camera> onEnd;
    private Camera? _reflectionCamera;
    private RenderTexture? _reflectionTexture;

    public PlanarReflections()
    {
        onBegin = ExecutePlanarReflections;
        onEnd = EndCameraRendering;
    }

    /// <summary>The frame's borrowed texture (none between frames of the source camera).</summary>
    public RenderTexture? reflectionTexture => _reflectionTexture;

    public void SetClipPlaneOffsetY(float offset) => setting.clipPlaneOffsetY = offset;

    /// <summary>The mirror camera; none before the first reflection.</summary>
    public Camera? GetReflectionCamera() => _reflectionCamera is not null && _reflectionCamera ? _reflectionCamera : null;

    protected override void OnEnable()
    {
        oriLodValue = Shader.globalMaximumLOD;
        if (mirrorRenderer is null || !mirrorRenderer)
        {
            mirrorRenderer = GetComponent<Renderer>();
        }

        if (mirrorRenderer is not null && mirrorRenderer && mirrorRenderer.sharedMaterial is { } material && material)
        {
            material.EnableKeyword(Keyword);
        }

        RenderPipeline.beginCameraRendering -= onBegin;
        RenderPipeline.endCameraRendering -= onEnd;
        RenderPipeline.beginCameraRendering += onBegin;
        RenderPipeline.endCameraRendering += onEnd;
        screenEffect = GetComponent<PlanarRef_ScreenEffect>();
    }

    protected override void OnDisable() => Cleanup();

    protected override void OnDestroy() => Cleanup();

    private void Cleanup()
    {
        Shader.globalMaximumLOD = oriLodValue;
        RenderPipeline.beginCameraRendering -= onBegin;
        RenderPipeline.endCameraRendering -= onEnd;
        if (mirrorRenderer is not null && mirrorRenderer && mirrorRenderer.sharedMaterial is { } material && material)
        {
            material.DisableKeyword(Keyword);
        }

        if (_reflectionCamera is not null && _reflectionCamera)
        {
            _reflectionCamera.targetTexture = null;
            Destroy(_reflectionCamera.gameObject);
        }

        _reflectionCamera = null;
        if (_reflectionTexture is not null)
        {
            RenderTexture.ReleaseTemporary(_reflectionTexture);
            _reflectionTexture = null;
        }
    }

    /// <summary>The reflection step, before <paramref name="camera"/> renders: only for the source camera and a mirror to show it.</summary>
    public void ExecutePlanarReflections(Camera camera)
    {
        if (camera is null || sourceCamera is null || !sourceCamera || camera != sourceCamera || mirrorRenderer is null || !mirrorRenderer)
        {
            return;
        }

        if ((!renderWithoutWindow && !Graphics.backend.hasWindow) || !seenLastFrame)
        {
            return;
        }

        UpdateReflectionCamera(camera);
        if (_reflectionTexture is null)
        {
            _reflectionTexture = PlanarReflectionTexture(camera);
            if (mirrorRenderer.sharedMaterial is { } material && material)
            {
                material.SetTexture(_planarReflectionTextureId, _reflectionTexture);
            }
        }

        if (mirrorRenderer.sharedMaterial is { } surface && surface)
        {
            surface.SetMatrix(ViewProjectionName, _reflectionCamera!.worldToCameraMatrix * _reflectionCamera.projectionMatrix);
        }

        Shader.globalMaximumLOD = setting.reflectionLodMaxValue;
        var data = new PlanarReflectionSettingData();
        data.Set();
        var wasOff = mirrorRenderer.forceRenderingOff;
        mirrorRenderer.forceRenderingOff = true;
        try
        {
            _reflectionCamera!.Render();
            renderCount++;
        }
        finally
        {
            data.Restore();
            mirrorRenderer.forceRenderingOff = wasOff;
            Shader.globalMaximumLOD = oriLodValue;
        }

        if (screenEffect is not null && screenEffect)
        {
            if (PlanarRef_ScreenEffect.SoftensItself(mirrorRenderer.sharedMaterial))
            {
                screenEffect.HandTo(mirrorRenderer.sharedMaterial!);
            }
            else
            {
                screenEffect.Execute(_reflectionTexture, setting.rtFormat);
            }
        }
    }

    /// <summary>After the source camera rendered, its frame's texture goes back to the pool; the next frame borrows one again.</summary>
    public void EndCameraRendering(Camera camera)
    {
        if (camera is null || sourceCamera is null || !sourceCamera || camera != sourceCamera)
        {
            return;
        }

        // The source camera has collected its draws: whether the surface was among them decides the next frame.
        seenLastFrame = mirrorRenderer is not null && mirrorRenderer && mirrorRenderer.isVisible;
        if (_reflectionTexture is null)
        {
            return;
        }

        RenderTexture.ReleaseTemporary(_reflectionTexture);
        _reflectionTexture = null;
    }

    /// <summary>The reflection's size: the source camera's pixels at the pipeline's scale and the multiplier's share, truncated.</summary>
    public static (int Width, int Height) ReflectionResolution(Camera source, PlanarReflectionSettings setting)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(setting);
        var scale = (QualitySettings.renderPipeline as ScriptableRenderPipelineSettings)?.renderScale ?? 1f;
        var share = PlanarReflectionSettings.Scale(setting.resolutionMultiplier);
        return ((int)(source.pixelWidth * scale * share), (int)(source.pixelHeight * scale * share));
    }

    private RenderTexture PlanarReflectionTexture(Camera source)
    {
        var (width, height) = ReflectionResolution(source, setting);
        var texture = RenderTexture.GetTemporary(Math.Max(1, width), Math.Max(1, height), 16, setting.rtFormat);
        texture.sRGB = true;
        texture.filterMode = FilterMode.Trilinear;
        _reflectionCamera!.targetTexture = texture;
        return texture;
    }

    /// <summary>The standard reflection about the plane n·x + d = 0, in the engine's row-vector form (v' = v × R).</summary>
    public static Matrix4x4 ReflectionMatrix(Vector3 n, float d) => new(
        1f - (2f * n.X * n.X), -2f * n.Y * n.X, -2f * n.Z * n.X, 0f,
        -2f * n.X * n.Y, 1f - (2f * n.Y * n.Y), -2f * n.Z * n.Y, 0f,
        -2f * n.X * n.Z, -2f * n.Y * n.Z, 1f - (2f * n.Z * n.Z), 0f,
        -2f * d * n.X, -2f * d * n.Y, -2f * d * n.Z, 1f);

    /// <summary>
    /// A plane through <paramref name="point"/> (moved <paramref name="offset"/> along the normal) in the view
    /// space of <paramref name="worldToCamera"/>: (normal, −point·normal), the normal zero when too short to turn.
    /// </summary>
    public static Vector4 CameraSpacePlane(Matrix4x4 worldToCamera, Vector3 point, Vector3 normal, float sideSign, float offset)
    {
        var offsetPos = point + (normal * offset);
        var cpos = Vector3.Transform(offsetPos, worldToCamera);
        var turned = Vector3.TransformNormal(normal, worldToCamera);
        var cnormal = turned.LengthSquared() > 1e-10f ? Vector3.Normalize(turned) * sideSign : Vector3.Zero;
        return new Vector4(cnormal, -Vector3.Dot(cpos, cnormal));
    }

    /// <summary>Poses the mirror camera for <paramref name="source"/>: its settings, mirrored view, and an oblique near plane on the surface.</summary>
    public void UpdateReflectionCamera(Camera source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (_reflectionCamera is null || !_reflectionCamera)
        {
            _reflectionCamera = CreateMirrorObjects();
        }

        var camera = _reflectionCamera;
        var (p, n) = target is not null && target ? (target.transform.position, target.transform.up) : (Vector3.Zero, Vector3.UnitY);
        camera.CopyFrom(source);

        // The sky is cleared see-through, so the surface can tell it from what stands in the mirror and
        // light it as the scene is lit now (the drawn models are lit already).
        camera.backgroundColor = source.backgroundColor with { a = 0f };
        camera.targetTexture = _reflectionTexture;
        camera.useOcclusionCulling = false;
        camera.pipelineData.renderShadows = false;
        var d = -Vector3.Dot(n, p) - setting.clipPlaneOffsetY;
        var reflection = ReflectionMatrix(n, d);
        var origin = source.transform.position;
        var position = origin with { Y = (2f * p.Y) - origin.Y };
        var forward = source.transform.forward;
        camera.transform.position = position;
        camera.transform.rotation = Rotation.LookRotation(forward with { Y = -forward.Y });
        camera.worldToCameraMatrix = reflection * source.worldToCameraMatrix;
        var clip = CameraSpacePlane(camera.worldToCameraMatrix, p - (0.1f * Vector3.UnitY), n, 1f, setting.clipPlaneOffsetY);
        camera.projectionMatrix = source.CalculateObliqueMatrix(clip);
        camera.cullingMask = setting.reflectLayers;

        camera.cullingMatrix = MirrorCulling(source, camera, mirrorRenderer);
    }

    /// <summary>
    /// The culling matrix of <paramref name="mirror"/>, posed as <paramref name="source"/>'s image in
    /// <paramref name="surface"/>. Only the reflection under the surface is ever sampled: what the mirror
    /// camera sees elsewhere is drawn for nothing. The mirror sees a point where the source sees its
    /// image, and the surface is its own image, so the surface's rectangle on the source's screen bounds
    /// what can show. Without a surface (or with one partly behind the source) the whole view.
    /// </summary>
    public static Matrix4x4 MirrorCulling(Camera source, Camera mirror, Renderer? surface)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(mirror);
        var whole = mirror.worldToCameraMatrix * mirror.projectionMatrix;
        return surface is not null && surface && SurfaceOnScreen(source, surface.bounds, CullingMargin) is { } rect ? whole * Crop(rect) : whole;
    }

    /// <summary>How far (in clip units, the screen being 2 wide) the mirror's culling reaches past the surface: ripples and the blur sample a little around it.</summary>
    public const float CullingMargin = 0.1f;

    /// <summary>
    /// The rectangle (clip space, −1 to 1) <paramref name="box"/> covers on <paramref name="camera"/>'s
    /// screen, widened by <paramref name="margin"/> and cut to the screen; null when part of it lies
    /// behind the camera (its rectangle is then unbounded).
    /// </summary>
    public static (float X0, float Y0, float X1, float Y1)? SurfaceOnScreen(Camera camera, Bounds box, float margin)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var viewProjection = camera.worldToCameraMatrix * camera.projectionMatrix;
        var (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var point = new Vector3(
                (corner & 1) == 0 ? box.min.X : box.max.X,
                (corner & 2) == 0 ? box.min.Y : box.max.Y,
                (corner & 4) == 0 ? box.min.Z : box.max.Z);
            var clip = Vector4.Transform(new Vector4(point, 1f), viewProjection);
            if (clip.W <= 1e-5f)
            {
                return null;
            }

            var (x, y) = (clip.X / clip.W, clip.Y / clip.W);
            (x0, y0, x1, y1) = (MathF.Min(x0, x), MathF.Min(y0, y), MathF.Max(x1, x), MathF.Max(y1, y));
        }

        (x0, y0) = (MathF.Max(-1f, x0 - margin), MathF.Max(-1f, y0 - margin));
        (x1, y1) = (MathF.Min(1f, x1 + margin), MathF.Min(1f, y1 + margin));
        return x1 > x0 && y1 > y0 ? (x0, y0, x1, y1) : (x0, y0, x0, y0);
    }

    /// <summary>Maps the clip-space rectangle onto the whole of clip space (row-vector form): a frustum cut down to it.</summary>
    public static Matrix4x4 Crop((float X0, float Y0, float X1, float Y1) rect)
    {
        var (w, h) = (MathF.Max(rect.X1 - rect.X0, 1e-6f), MathF.Max(rect.Y1 - rect.Y0, 1e-6f));
        return new Matrix4x4(
            2f / w, 0f, 0f, 0f,
            0f, 2f / h, 0f, 0f,
            0f, 0f, 1f, 0f,
            -(rect.X0 + rect.X1) / w, -(rect.Y0 + rect.Y1) / h, 0f, 1f);
    }

    private Camera CreateMirrorObjects()
    {
        var go = new GameObject(CameraName);
        go.transform.position = transform.position;
        go.transform.rotation = transform.rotation;
        var camera = go.AddComponent<Camera>();
        camera.pipelineData.renderShadows = false;
        camera.pipelineData.requiresDepthOption = CameraTextureOption.Off;
        camera.pipelineData.requiresColorOption = CameraTextureOption.Off;
        camera.pipelineData.SetRenderer(1);
        camera.depth = setting.cameraDepth;
        camera.enabled = false;
        camera.cameraType = CameraType.Reflection;
        return camera;
    }
}
