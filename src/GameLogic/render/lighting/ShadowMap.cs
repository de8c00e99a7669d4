using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>The near and far corners of a view frustum (four each).</summary>
public struct FrustumCorners
{
    public Vector3[] nearCorners;
    public Vector3[] farCorners;
}

/// <summary>
/// The scene's own shadow map: a light camera on this object, turned as the main light, whose
/// orthographic box is fitted every frame around the part of the scene camera's view nearer than
/// <see cref="maxDistance"/>. It renders the casters' depth into a square texture ("_gShadowMapTexture")
/// that the lit shaders compare against through "_gWorld2Shadow", with "_gShadowBias" and "_gShadowStrength".
/// </summary>
[Component]
public sealed class Tovik_ShadowMap : MonoBehaviour
{
    public const string ShadowMapTextureName = "_gShadowMapTexture";
    public const string World2ShadowName = "_gWorld2Shadow";
    public const string ShadowBiasName = "_gShadowBias";
    public const string ShadowStrengthName = "_gShadowStrength";

    /// <summary>The quality level the map starts at.</summary>
    public const int StartLevel = 2;

    public Light? mainLight;

    public Camera? sceneCamera;

    public RenderTexture? shadowMapTexture;

    public float shadowBias = 0.002f;

    public float shadowStrength = 0.5f;

    public float maxDistance = 10000f;

    public int[] TexSizeArray = [1024, 1024, 2048];

    /// <summary>
    /// Draw the map every this many frames (1: every frame). Between draws the light camera rests and the
    /// last map stays published with the matrix it was drawn with, so still casters' shadows stay exact
    /// while the view pans; only moving casters and the box's edge lag by the frames skipped.
    /// </summary>
    public int renderInterval = 1;

    /// <summary>
    /// The height range (world y) of what can receive a shadow: the ground up to the tallest building.
    /// The light camera draws only the casters whose shadow can fall on that part of the view; the
    /// box and so the map's texels stay as they are.
    /// </summary>
    public float receiverBottom = -1f;

    public float receiverTop = 16f;

    private int _framesToDraw;

    /// <summary>
    /// The frame (<see cref="Time.frameCount"/>) the shadow map draws next while it draws only some
    /// frames, -1 otherwise. The water's mirror, also drawn on some frames only, keeps off it: each adds a
    /// pass of its own to the frame, and a frame carrying both is the one that misses the screen's rate.
    /// </summary>
    public static int nextDrawFrame { get; private set; } = -1;

    private Camera? lightCamera;
    private FrustumCorners mainCamera_Splits_fcs;
    private FrustumCorners lightCamera_Splits_fcs;
    private readonly float[] xs = new float[8];
    private readonly float[] ys = new float[8];
    private readonly float[] zs = new float[8];
    private readonly Vector3[] frustum = new Vector3[8];

    public Camera? LightCamera => lightCamera;

    public FrustumCorners MainCameraCorners => mainCamera_Splits_fcs;

    public FrustumCorners LightCameraCorners => lightCamera_Splits_fcs;

    protected override void Awake()
    {
        mainCamera_Splits_fcs = new FrustumCorners { nearCorners = new Vector3[4], farCorners = new Vector3[4] };
        lightCamera_Splits_fcs = new FrustumCorners { nearCorners = new Vector3[4], farCorners = new Vector3[4] };
        lightCamera = GetComponent<Camera>();
        if (lightCamera is not null)
        {
            lightCamera.clearFlags = CameraClearFlags.SolidColor;
            lightCamera.backgroundColor = new Color(1f, 1f, 1f, 1f);
            lightCamera.orthographic = true;
        }

        if (shadowMapTexture is not null && shadowMapTexture)
        {
            DestroyImmediate(shadowMapTexture);
            shadowMapTexture = null;
        }

        UpdateSetting(StartLevel);
        RefreshLightCamera();
    }

    protected override void LateUpdate()
    {
        var draw = --_framesToDraw <= 0;
        if (draw)
        {
            _framesToDraw = Math.Max(1, renderInterval);
            RefreshLightCamera();
        }

        if (lightCamera is not null && lightCamera)
        {
            lightCamera.enabled = draw;
        }

        nextDrawFrame = renderInterval > 1 ? Time.frameCount + _framesToDraw : -1;
    }

    protected override void OnDestroy()
    {
        nextDrawFrame = -1;
        lightCamera = null;
        if (shadowMapTexture is not null && shadowMapTexture)
        {
            DestroyImmediate(shadowMapTexture);
        }

        shadowMapTexture = null;
    }

    /// <summary>A new square map of the level's side with a 24-bit depth buffer, published and made the light camera's target.</summary>
    public void UpdateSetting(int level)
    {
        if (shadowMapTexture is not null && shadowMapTexture)
        {
            DestroyImmediate(shadowMapTexture);
        }

        var side = TexSizeArray[level];
        shadowMapTexture = new RenderTexture(side, side, 24)
        {
            name = "ShadowMap",

            // Packed depth must not be blended between texels.
            filterMode = FilterMode.Point,
            wrapMode = TextureWrapMode.Clamp,
        };
        Shader.SetGlobalTexture(ShadowMapTextureName, shadowMapTexture);
        if (lightCamera is not null && lightCamera)
        {
            lightCamera.targetTexture = shadowMapTexture;
        }
    }

    /// <summary>Fits the light camera's box around the scene camera's view up to <see cref="maxDistance"/> and publishes the shadow values.</summary>
    public void RefreshLightCamera()
    {
        if (lightCamera is null || !lightCamera || sceneCamera is null || !sceneCamera)
        {
            return;
        }

        var near = sceneCamera.nearClipPlane;
        var far = MathF.Min(sceneCamera.farClipPlane, maxDistance);
        var whole = new Rect(0f, 0f, 1f, 1f);
        sceneCamera.CalculateFrustumCorners(whole, near, mainCamera_Splits_fcs.nearCorners);
        sceneCamera.CalculateFrustumCorners(whole, far, mainCamera_Splits_fcs.farCorners);
        var scene = sceneCamera.transform;
        var own = transform;

        // The box is fitted in the light's frame, so the light's turn of this frame comes first: fitted in
        // the turn before, a turning sun left part of the view outside the box for a frame.
        if (mainLight is not null && mainLight)
        {
            own.rotation = mainLight.transform.rotation;
        }

        for (var i = 0; i < 4; i++)
        {
            mainCamera_Splits_fcs.nearCorners[i] = scene.TransformPoint(mainCamera_Splits_fcs.nearCorners[i]);
            mainCamera_Splits_fcs.farCorners[i] = scene.TransformPoint(mainCamera_Splits_fcs.farCorners[i]);
            Put(i, own.InverseTransformPoint(mainCamera_Splits_fcs.nearCorners[i]));
            Put(i + 4, own.InverseTransformPoint(mainCamera_Splits_fcs.farCorners[i]));
        }

        var (minX, maxX) = Range(xs);
        var (minY, maxY) = Range(ys);
        var (minZ, maxZ) = Range(zs);
        lightCamera_Splits_fcs.nearCorners[0] = new Vector3(minX, minY, minZ);
        lightCamera_Splits_fcs.nearCorners[1] = new Vector3(maxX, minY, minZ);
        lightCamera_Splits_fcs.nearCorners[2] = new Vector3(maxX, maxY, minZ);
        lightCamera_Splits_fcs.nearCorners[3] = new Vector3(minX, maxY, minZ);
        for (var i = 0; i < 4; i++)
        {
            lightCamera_Splits_fcs.farCorners[i] = lightCamera_Splits_fcs.nearCorners[i] with { Z = maxZ };
        }

        // The camera moves to the box's near face (below), so its depth range starts there: the range
        // taken from the place it had would hold the box only once the camera had stopped moving.
        lightCamera.nearClipPlane = 0f;
        lightCamera.farClipPlane = maxZ - minZ;
        lightCamera.aspect = maxY > minY ? (maxX - minX) / (maxY - minY) : 1f;
        lightCamera.orthographicSize = (maxY - minY) / 2f;
        var position = own.TransformPoint(new Vector3((minX + maxX) / 2f, (minY + maxY) / 2f, minZ));
        own.position = position;

        var viewProjection = lightCamera.worldToCameraMatrix * lightCamera.projectionMatrix;
        var receivers = ReceiversOnMap(viewProjection);
        lightCamera.cullingMatrix = receivers is { } rect ? viewProjection * PlanarReflections.Crop(rect) : viewProjection;

        // The casters kept still reach past that rectangle, where no shown receiver reads the map: the
        // map is cleared whole and drawn only there (a third of the map in the city's view).
        lightCamera.drawRect = receivers is { } part ? new Rect((part.X0 + 1f) / 2f, (part.Y0 + 1f) / 2f, (part.X1 - part.X0) / 2f, (part.Y1 - part.Y0) / 2f) : null;
        var projection = GL.GetGPUProjectionMatrix(lightCamera.projectionMatrix, false);
        Shader.SetGlobalMatrix(World2ShadowName, lightCamera.worldToCameraMatrix * projection);
        Shader.SetGlobalFloat(ShadowBiasName, shadowBias);
        Shader.SetGlobalFloat(ShadowStrengthName, shadowStrength);
    }

    /// <summary>
    /// The rectangle (the map's clip space, −1 to 1) that the scene camera's view between
    /// <see cref="receiverBottom"/> and <see cref="receiverTop"/> covers on the map: a caster off it throws
    /// its shadow only where nothing shown can take it. The view's part in that slab is a convex body
    /// whose corners lie on the view's twelve edges, each cut to the slab. Null when no part of the view
    /// lies in the slab.
    /// </summary>
    public (float X0, float Y0, float X1, float Y1)? ReceiversOnMap(Matrix4x4 lightViewProjection)
    {
        for (var i = 0; i < 4; i++)
        {
            (frustum[i], frustum[i + 4]) = (mainCamera_Splits_fcs.nearCorners[i], mainCamera_Splits_fcs.farCorners[i]);
        }

        var (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        var any = false;
        for (var edge = 0; edge < 12; edge++)
        {
            // Four from the near face to the far one, four round each face.
            var (a, b) = edge < 4 ? (edge, edge + 4) : edge < 8 ? (edge - 4, ((edge - 4 + 1) % 4)) : (edge - 4, ((edge - 8 + 1) % 4) + 4);
            if (!CutToSlab(frustum[a], frustum[b], out var from, out var to))
            {
                continue;
            }

            any = true;
            foreach (var p in (ReadOnlySpan<Vector3>)[from, to])
            {
                var clip = Vector4.Transform(new Vector4(p, 1f), lightViewProjection);
                var (x, y) = (clip.X / clip.W, clip.Y / clip.W);
                (x0, y0, x1, y1) = (MathF.Min(x0, x), MathF.Min(y0, y), MathF.Max(x1, x), MathF.Max(y1, y));
            }
        }

        if (!any)
        {
            return null;
        }

        // A texel's margin for the filter's taps round each shadow point.
        const float Margin = 0.01f;
        (x0, y0) = (MathF.Max(-1f, x0 - Margin), MathF.Max(-1f, y0 - Margin));
        (x1, y1) = (MathF.Min(1f, x1 + Margin), MathF.Min(1f, y1 + Margin));
        return x1 > x0 && y1 > y0 ? (x0, y0, x1, y1) : null;
    }

    // The part of segment a–b between the slab's two heights; false when it misses the slab.
    private bool CutToSlab(Vector3 a, Vector3 b, out Vector3 from, out Vector3 to)
    {
        var (t0, t1) = (0f, 1f);
        var dy = b.Y - a.Y;
        if (MathF.Abs(dy) < 1e-6f)
        {
            if (a.Y < receiverBottom || a.Y > receiverTop)
            {
                (from, to) = (a, b);
                return false;
            }
        }
        else
        {
            var (ta, tb) = ((receiverBottom - a.Y) / dy, (receiverTop - a.Y) / dy);
            (t0, t1) = (MathF.Max(t0, MathF.Min(ta, tb)), MathF.Min(t1, MathF.Max(ta, tb)));
        }

        (from, to) = (Vector3.Lerp(a, b, t0), Vector3.Lerp(a, b, t1));
        return t1 >= t0;
    }

    private void Put(int i, Vector3 p)
    {
        xs[i] = p.X;
        ys[i] = p.Y;
        zs[i] = p.Z;
    }

    private static (float Min, float Max) Range(float[] values)
    {
        var (min, max) = (values[0], values[0]);
        for (var i = 1; i < values.Length; i++)
        {
            min = MathF.Min(min, values[i]);
            max = MathF.Max(max, values[i]);
        }

        return (min, max);
    }
}

/// <summary>Gives the light camera its replacement shader: the casters draw their depth, matched by their "RenderType" tag.</summary>
[Component]
public sealed class ShadowProjector : MonoBehaviour
{
    public const string ReplacementTag = "RenderType";

    public Camera? _lightCamera;

    public Shader? _shadowReplaceShader;

    protected override void Awake()
    {
        if (_lightCamera is not null && _lightCamera)
        {
            _lightCamera.SetReplacementShader(_shadowReplaceShader, ReplacementTag);
        }
    }
}
