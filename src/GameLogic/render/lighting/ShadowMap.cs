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

    private int _framesToDraw;

    private Camera? lightCamera;
    private FrustumCorners mainCamera_Splits_fcs;
    private FrustumCorners lightCamera_Splits_fcs;
    private readonly float[] xs = new float[8];
    private readonly float[] ys = new float[8];
    private readonly float[] zs = new float[8];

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
    }

    protected override void OnDestroy()
    {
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

        lightCamera.nearClipPlane = minZ;
        lightCamera.farClipPlane = maxZ;
        lightCamera.aspect = maxY > minY ? (maxX - minX) / (maxY - minY) : 1f;
        lightCamera.orthographicSize = (maxY - minY) / 2f;
        var position = own.TransformPoint(new Vector3((minX + maxX) / 2f, (minY + maxY) / 2f, minZ));
        own.position = position;
        if (mainLight is not null && mainLight)
        {
            own.rotation = mainLight.transform.rotation;
        }

        var projection = GL.GetGPUProjectionMatrix(lightCamera.projectionMatrix, false);
        Shader.SetGlobalMatrix(World2ShadowName, lightCamera.worldToCameraMatrix * projection);
        Shader.SetGlobalFloat(ShadowBiasName, shadowBias);
        Shader.SetGlobalFloat(ShadowStrengthName, shadowStrength);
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
