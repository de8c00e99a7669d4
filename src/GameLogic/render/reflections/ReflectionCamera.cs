using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// The water's reflection: a second camera, "Water Refl Camera", mirrors the main camera about the surface
/// and renders into a screen-sized texture bound as "_ReflectionTex". To spare the device it is switched
/// on for single frames at a capped rate, <see cref="FPSWhenMoveCamera"/> a second while the view moves and
/// <see cref="FPSWhenStaticCamera"/> once it has stood still for <see cref="DropedFrames"/> frames, and at
/// the still rate never on a frame the shadow map draws, unless <see cref="UseRealtimeUpdate"/>. The rates
/// keep their phase from one period to the next, so at 60 frames a second the moving rate renders about
/// 40 frames of every 60. The mirrored view turns faces round, so the mirror camera renders with
/// culling inverted. A new screen size makes the texture again at the new size.
/// </summary>
[Component]
public sealed class ReflectionCamera : MonoBehaviour
{
    public const string CameraName = "Water Refl Camera";
    public const string TextureName = "_ReflectionTex";
    public const int DropedFrames = 50;

    public float m_ClipPlaneOffset = 0.07f;
    public int CullingMask = ~(1 << 4);
    public bool HDR;
    public bool OcclusionCulling = true;
    public float TextureScale = 1f;
    public RenderTextureFormat RenderTextureFormat = RenderTextureFormat.ARGB32;
    public FilterMode FilterMode = FilterMode.Bilinear;
    public string RenderingPath = "Forward";
    public bool UseRealtimeUpdate;
    public int FPSWhenMoveCamera = 40;
    public int FPSWhenStaticCamera = 20;

    /// <summary>
    /// Whether the mirror camera renders when no window shows the frames (a headless run): off, it is
    /// posed and scheduled but stays switched off, as nothing would see its picture.
    /// </summary>
    public bool renderWithoutWindow;

    public RenderTexture? renderTexture;
    public GameObject? go;
    public Camera? reflectionCamera;
    public Vector3 oldPosition;
    public Quaternion oldRotation;
    public Transform? instanceCameraTransform;
    public int frameCountWhenCameraIsStatic;
    public bool canUpdateCamera;
    public bool isStaticUpdate;
    public Camera? currentCamera;

    private Cadence? fpsMove;
    private Cadence? fpsStatic;
    private bool wasVisible;
    private readonly Action<int, int> onResize;
    private readonly Action<Camera> onBegin;
    private readonly Action<Camera> onEnd;

    /// <summary>
    /// The global keywords on while a mirror camera runs: the water reads its image, and ripples, in place
    /// of the still sky it shows without one.
    /// </summary>
    public static readonly string[] ShaderKeywords = ["editor_off", "cubeMap_off"];

    public ReflectionCamera()
    {
        onResize = (_, _) => RemakeTexture();
        onBegin = camera => InvertFor(camera, true);
        onEnd = camera => InvertFor(camera, false);
    }

    protected override void OnEnable()
    {
        foreach (var keyword in ShaderKeywords)
        {
            Shader.EnableKeyword(keyword);
        }

        currentCamera = Camera.main;
        fpsMove = new Cadence(1f / Math.Max(FPSWhenMoveCamera, 1));
        fpsStatic = new Cadence(1f / Math.Max(FPSWhenStaticCamera, 1));
        Screen.sizeChanged += onResize;
        RenderPipeline.beginCameraRendering += onBegin;
        RenderPipeline.endCameraRendering += onEnd;
        if (UseRealtimeUpdate)
        {
            canUpdateCamera = true;
            return;
        }

        StartCoroutine(MovingRate());
        StartCoroutine(StaticRate());
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        Screen.sizeChanged -= onResize;
        RenderPipeline.beginCameraRendering -= onBegin;
        RenderPipeline.endCameraRendering -= onEnd;
        if (go is not null && go)
        {
            DestroyImmediate(go);
        }

        go = null;
        reflectionCamera = null;
        instanceCameraTransform = null;
        if (renderTexture is not null && renderTexture)
        {
            DestroyImmediate(renderTexture);
        }

        renderTexture = null;
        foreach (var keyword in ShaderKeywords)
        {
            Shader.DisableKeyword(keyword);
        }
    }

    protected override void Update()
    {
        if (currentCamera is null || !currentCamera)
        {
            currentCamera = Camera.main;
            if (currentCamera is null)
            {
                return;
            }
        }

        BecameVisible();
        var p = transform.position;
        var n = transform.up;
        var d = -Vector3.Dot(n, p) - m_ClipPlaneOffset;
        var reflection = PlanarReflections.ReflectionMatrix(n, d);
        var q = Vector3.Transform(currentCamera.transform.position, reflection);
        if (go is null || !go)
        {
            CreateMirror();
        }

        var camera = reflectionCamera!;
        camera.worldToCameraMatrix = reflection * currentCamera.worldToCameraMatrix;
        var clip = PlanarReflections.CameraSpacePlane(camera.worldToCameraMatrix, p, n, 1f, m_ClipPlaneOffset);
        camera.projectionMatrix = currentCamera.CalculateObliqueMatrix(clip);
        instanceCameraTransform!.position = q;
        var euler = currentCamera.transform.eulerAngles;
        instanceCameraTransform.eulerAngles = euler with { X = -euler.X };
        UpdateSchedule();
    }

    /// <summary>Whether the mirror camera moved since last frame, the rate that applies, and whether it renders this frame.</summary>
    public void UpdateSchedule()
    {
        if (reflectionCamera is null || !reflectionCamera)
        {
            return;
        }

        var position = instanceCameraTransform!.position;
        var rotation = instanceCameraTransform.rotation;
        if (Vector3.DistanceSquared(position, oldPosition) <= 0.00001f && MathF.Abs(Quaternion.Dot(rotation, oldRotation)) > 0.999999f)
        {
            frameCountWhenCameraIsStatic++;
            if (frameCountWhenCameraIsStatic >= DropedFrames)
            {
                isStaticUpdate = true;
            }
        }
        else
        {
            frameCountWhenCameraIsStatic = 0;
            isStaticUpdate = false;
        }

        oldPosition = position;
        oldRotation = rotation;

        // At the still rate the mirror waits a frame rather than render on the shadow map's: at 60
        // frames a second both draw one frame in three and fit beside each other. While the view moves
        // it keeps its rate, which leaves no frame to spare.
        var shadowFrame = isStaticUpdate && !UseRealtimeUpdate && Time.frameCount == Tovik_ShadowMap.nextDrawFrame;
        if (canUpdateCamera && !shadowFrame && (renderWithoutWindow || Graphics.backend.hasWindow))
        {
            reflectionCamera.enabled = true;
            if (!UseRealtimeUpdate)
            {
                canUpdateCamera = false;
            }
        }
        else if (reflectionCamera.enabled)
        {
            reflectionCamera.enabled = false;
        }
    }

    private void CreateMirror()
    {
        renderTexture = NewTexture();
        go = new GameObject(CameraName);
        go.transform.position = transform.position;
        go.transform.rotation = transform.rotation;
        var camera = go.AddComponent<Camera>();
        camera.depth = currentCamera!.depth - 1f;
        camera.pipelineData.requiresDepthOption = CameraTextureOption.Off;
        camera.cullingMask = CullingMask;
        camera.targetTexture = renderTexture;
        camera.useOcclusionCulling = OcclusionCulling;
        camera.clearFlags = currentCamera.clearFlags;
        // The sky see-through, so the water can tell it from what stands in the mirror (see PlanarReflections).
        camera.backgroundColor = currentCamera.backgroundColor with { a = 0f };
        camera.orthographic = currentCamera.orthographic;
        camera.orthographicSize = currentCamera.orthographicSize;
        camera.fieldOfView = currentCamera.fieldOfView;
        camera.nearClipPlane = currentCamera.nearClipPlane;
        camera.farClipPlane = currentCamera.farClipPlane;
        camera.cameraType = CameraType.Reflection;
        camera.enabled = UseRealtimeUpdate;
        reflectionCamera = camera;
        instanceCameraTransform = go.transform;
        Shader.SetGlobalTexture(TextureName, renderTexture);
    }

    private RenderTexture NewTexture() => new((int)(Screen.width * TextureScale), (int)(Screen.height * TextureScale), 16, RenderTextureFormat)
    {
        name = CameraName,
        filterMode = FilterMode,
    };

    // The screen's size changed: the texture is made again at the new size, bound where the old one was.
    private void RemakeTexture()
    {
        if (reflectionCamera is null || !reflectionCamera)
        {
            return;
        }

        var old = renderTexture;
        renderTexture = NewTexture();
        reflectionCamera.targetTexture = renderTexture;
        Shader.SetGlobalTexture(TextureName, renderTexture);
        if (old is not null && old)
        {
            DestroyImmediate(old);
        }
    }

    // The surface came into some camera's view again (it was out of all of them): its mirror object wakes.
    private void BecameVisible()
    {
        var visible = GetComponent<Renderer>() is { } renderer && renderer.isVisible;
        if (visible && !wasVisible && go is not null && go)
        {
            go.SetActive(true);
        }

        wasVisible = visible;
    }

    private void InvertFor(Camera camera, bool on)
    {
        if (reflectionCamera is not null && camera == reflectionCamera)
        {
            GL.invertCulling = on;
        }
    }

    private IEnumerator MovingRate()
    {
        while (true)
        {
            if (!isStaticUpdate)
            {
                canUpdateCamera = true;
            }

            yield return fpsMove;
        }
    }

    private IEnumerator StaticRate()
    {
        while (true)
        {
            if (isStaticUpdate)
            {
                canUpdateCamera = true;
            }

            yield return fpsStatic;
        }
    }

    /// <summary>
    /// A wait of one period that keeps the schedule's phase: each period ends where the last one's end
    /// plus the period falls, not a period after the frame that saw the last one end. A plain wait of
    /// 1/40 s resumes only every other frame at 60 frames a second (30 a second); this one two frames of
    /// three. After a stall longer than a period it starts again from the frame that ends it.
    /// </summary>
    private sealed class Cadence(float period) : CustomWait
    {
        private float due = float.NaN;

        public override bool keepWaiting
        {
            get
            {
                var now = Time.time;
                if (float.IsNaN(due))
                {
                    due = now + period;
                }

                if (now < due)
                {
                    return true;
                }

                due += period;
                if (due <= now)
                {
                    due = now + period;
                }

                return false;
            }
        }

        public override void Reset() => due = float.NaN;
    }
}
