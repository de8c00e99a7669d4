using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A view of the world. Cameras render at frame step 10 by <see cref="depth"/> (lowest first), each
/// base camera followed by the overlay cameras of its <see cref="stack"/>. Screen points are pixels
/// from the bottom-left with z the distance in front of the camera; viewport points are 0..1.
/// Matrices are row-vector (v * M); the view space looks down -z.
/// </summary>
public sealed partial class Camera : Behaviour
{
    private static readonly List<Camera> Enabled = [];
    private static readonly List<Camera> SortedScratch = [];

    private float fov = 60f;
    private float orthoSize = 5f;
    private bool ortho;
    private float near = 0.3f;
    private float far = 1000f;
    private float? aspectOverride;
    private Matrix4x4? viewOverride;
    private Matrix4x4? projectionOverride;
    private Matrix4x4? cullingOverride;
    private Rect viewport = new(0f, 0f, 1f, 1f);

    public float fieldOfView
    {
        get => fov;
        set => fov = Math.Clamp(value, 0.00001f, 179f);
    }

    public float orthographicSize
    {
        get => orthoSize;
        set => orthoSize = value;
    }

    public bool orthographic
    {
        get => ortho;
        set => ortho = value;
    }

    public float nearClipPlane
    {
        get => near;
        set => near = value;
    }

    public float farClipPlane
    {
        get => far;
        set => far = value;
    }

    /// <summary>Order among cameras: lower depths render first.</summary>
    public float depth { get; set; }

    /// <summary>Layers this camera draws (bit n = layer n).</summary>
    public int cullingMask { get; set; } = -1;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color backgroundColor { get; set; } = new(0.192f, 0.302f, 0.475f, 0f);

    /// <summary>The viewport: the part of the screen (0..1 from the bottom-left) this camera covers.</summary>
    public Rect rect
    {
        get => viewport;
        set => viewport = ClampViewport(value);
    }

    /// <summary>
    /// The part of the viewport (0..1 from its bottom-left) this camera's draws may change; its clear
    /// still takes the whole viewport. Null: all of it. A camera whose picture is read only inside a
    /// known part (a shadow map where the view's receivers fall) leaves the rasteriser nothing to fill
    /// outside it.
    /// </summary>
    public Rect? drawRect { get; set; }

    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? targetTexture { get; set; }

    public CameraRenderType renderType { get; set; } = CameraRenderType.Base;

    /// <summary>What the camera is for; a copy of another camera's settings keeps its own.</summary>
    public CameraType cameraType { get; set; } = CameraType.Game;

    /// <summary>Whether the camera culls what other objects hide; the engine draws everything in view either way.</summary>
    public bool useOcclusionCulling { get; set; } = true;

    /// <summary>Overlay cameras drawn after this base camera, in order, over its picture.</summary>
    public List<Camera> stack { get; } = [];

    /// <summary>Whether an overlay camera clears depth before drawing over its base (the usual case).</summary>
    public bool clearDepth { get; set; } = true;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var camera in Enabled)
            {
                if (camera.CompareTag("MainCamera"))
                {
                    return camera;
                }
            }

            return null;
        }
    }

    /// <summary>The camera rendering right now (inside <see cref="RenderPipeline.beginCameraRendering"/>), else null.</summary>
    public static Camera? current { get; internal set; }

    /// <summary>Enabled cameras, by depth.</summary>
    public static Camera[] allCameras => [.. Sorted()];

    public static int allCamerasCount => Enabled.Count;

    public float aspect
    {
        get => aspectOverride ?? (pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f);
        set => aspectOverride = value;
    }

    /// <summary>The viewport in pixels of the target (screen or texture), from the bottom-left.</summary>
    public Rect pixelRect
    {
        get
        {
            var (w, h) = TargetSize();
            return new Rect(MathF.Round(viewport.x * w), MathF.Round(viewport.y * h), MathF.Round(viewport.width * w), MathF.Round(viewport.height * h));
        }

        set
        {
            var (w, h) = TargetSize();
            rect = new Rect(value.x / w, value.y / h, value.width / w, value.height / h);
        }
    }

    public int pixelWidth => (int)pixelRect.width;

    public int pixelHeight => (int)pixelRect.height;

    public int scaledPixelWidth => pixelWidth;

    public int scaledPixelHeight => pixelHeight;

    /// <summary>World to view space; follows the transform unless set (see <see cref="ResetWorldToCameraMatrix"/>).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get => viewOverride ?? CameraMatrices.View(transform.position, transform.rotation);
        set => viewOverride = value;
    }

    public Matrix4x4 cameraToWorldMatrix
    {
        get
        {
            Matrix4x4.Invert(worldToCameraMatrix, out var inverse);
            return inverse;
        }
    }

    /// <summary>View to clip space; follows the lens settings unless set (see <see cref="ResetProjectionMatrix"/>).</summary>
    public Matrix4x4 projectionMatrix
    {
        get => ProjectionFor(aspect);
        set => projectionOverride = value;
    }

    public Matrix4x4 nonJitteredProjectionMatrix => projectionMatrix;

    /// <summary>The matrix culling tests against: view × projection unless set.</summary>
    public Matrix4x4 cullingMatrix
    {
        get => cullingOverride ?? (worldToCameraMatrix * projectionMatrix);
        set => cullingOverride = value;
    }

    public void ResetWorldToCameraMatrix() => viewOverride = null;

    public void ResetProjectionMatrix() => projectionOverride = null;

    public void ResetCullingMatrix() => cullingOverride = null;

    public void ResetAspect() => aspectOverride = null;

    /// <summary>The shader every draw of this camera is replaced by (see <see cref="SetReplacementShader"/>), or null.</summary>
    public Shader? replacementShader { get; private set; }

    /// <summary>The tag the replacement matches by; empty: every draw is replaced.</summary>
    public string replacementTag { get; private set; } = string.Empty;

    private Material? replacementMaterial;

    /// <summary>
    /// Draws this camera's view with <paramref name="shader"/> in place of each draw's own: with a tag,
    /// only draws whose shader carries that tag with the replacement's value (and whose material stays in
    /// the opaque queues) are drawn (a shadow caster pass draws the opaque models and leaves the ground
    /// out); without one, every draw.
    /// </summary>
    public void SetReplacementShader(Shader? shader, string? tag)
    {
        replacementShader = shader;
        replacementTag = tag ?? string.Empty;
        replacementMaterial = null;
    }

    public void ResetReplacementShader() => SetReplacementShader(null, null);

    /// <summary>The material a draw of <paramref name="original"/> uses in this camera: itself, the replacement, or null (not drawn).</summary>
    internal Material? ReplacementFor(Material original)
    {
        if (replacementShader is null || !replacementShader)
        {
            return original;
        }

        if (replacementTag.Length > 0)
        {
            var want = replacementShader.GetTag(replacementTag);
            // A material moved into the transparent queue is drawn as see-through whatever its shader's tag says.
            if (want.Length == 0 || original.GetTag(replacementTag) != want || original.renderQueue > RenderPipeline.OpaqueQueueLimit)
            {
                return null;
            }
        }

        return replacementMaterial is not null && replacementMaterial ? replacementMaterial : replacementMaterial = new Material(replacementShader);
    }

    /// <summary>
    /// The projection whose near plane is <paramref name="clipPlane"/> (view space: a point p lies on it when
    /// x·p + y·p + z·p + w = 0, its positive side kept), the far plane tilted to fit: what a mirror camera
    /// uses so that nothing behind the mirror is drawn. Depth runs from −1 on the plane, as on this GL.
    /// </summary>
    public Matrix4x4 CalculateObliqueMatrix(Vector4 clipPlane)
    {
        // In the engine's row-vector form the projection's columns are the rows of the usual form: the
        // clip-space corner opposite the plane, taken back to view space, fixes the plane's scale.
        var projection = projectionMatrix;
        Matrix4x4.Invert(projection, out var inverse);
        var corner = Vector4.Transform(new Vector4(MathF.Sign(clipPlane.X), MathF.Sign(clipPlane.Y), 1f, 1f), inverse);
        var scaled = clipPlane * (2f / Vector4.Dot(clipPlane, corner));
        projection.M13 = scaled.X - projection.M14;
        projection.M23 = scaled.Y - projection.M24;
        projection.M33 = scaled.Z - projection.M34;
        projection.M43 = scaled.W - projection.M44;
        return projection;
    }

    /// <summary>Renders this camera (and its stack) now, outside the frame's own camera pass.</summary>
    public void Render() => RenderPipeline.RenderNow(this);

    /// <summary>Takes every setting of another camera, its pose included.</summary>
    public void CopyFrom(Camera other)
    {
        ArgumentNullException.ThrowIfNull(other);
        fov = other.fov;
        orthoSize = other.orthoSize;
        ortho = other.ortho;
        near = other.near;
        far = other.far;
        aspectOverride = other.aspectOverride;
        viewOverride = other.viewOverride;
        projectionOverride = other.projectionOverride;
        cullingOverride = other.cullingOverride;
        viewport = other.viewport;
        depth = other.depth;
        cullingMask = other.cullingMask;
        clearFlags = other.clearFlags;
        backgroundColor = other.backgroundColor;
        targetTexture = other.targetTexture;
        renderType = other.renderType;
        clearDepth = other.clearDepth;
        useOcclusionCulling = other.useOcclusionCulling;
        transform.position = other.transform.position;
        transform.rotation = other.transform.rotation;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!Enabled.Contains(this))
        {
            Enabled.Add(this);
        }
    }

    protected override void OnDisable()
    {
        Enabled.Remove(this);
        base.OnDisable();
    }

    internal static void ResetAll()
    {
        Enabled.Clear();
        current = null;
    }

    /// <summary>Enabled cameras by depth, ties in enable order (a shared list, valid until the next call).</summary>
    internal static List<Camera> Sorted()
    {
        SortedScratch.Clear();
        foreach (var camera in Enabled)
        {
            // Insertion keeps equal depths in enable order; there are only a few cameras.
            var at = SortedScratch.Count;
            while (at > 0 && SortedScratch[at - 1].depth > camera.depth)
            {
                at--;
            }

            SortedScratch.Insert(at, camera);
        }

        return SortedScratch;
    }

    /// <summary>The projection at another aspect (an overlay drawing into its base camera's viewport).</summary>
    internal Matrix4x4 ProjectionFor(float viewAspect) => projectionOverride ?? (ortho
        ? CameraMatrices.Orthographic(orthoSize, viewAspect, near, far)
        : CameraMatrices.Perspective(fov, viewAspect, near, far));

    internal (int width, int height) TargetSize() =>
        targetTexture != null ? (targetTexture.width, targetTexture.height) : (Math.Max(1, Screen.width), Math.Max(1, Screen.height));

    private static Rect ClampViewport(Rect r)
    {
        var x0 = Math.Clamp(r.x, 0f, 1f);
        var y0 = Math.Clamp(r.y, 0f, 1f);
        var x1 = Math.Clamp(r.x + r.width, 0f, 1f);
        var y1 = Math.Clamp(r.y + r.height, 0f, 1f);
        return new Rect(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
    }
}
