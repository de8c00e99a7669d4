using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace Render.Cameras;

/// <summary>
/// A scaled copy of the main camera's view for distortion effects: a copy camera ("RenderTextureCamera",
/// under the main camera, one depth lower, clearing depth only) draws into a temporary target bound as
/// "_GrabTextureMobile". A target the device lost is made again; the copy follows the main camera's
/// enabled state.
/// </summary>
[Component]
public sealed class DistortionMobileCamera : MonoBehaviour
{
    public const string GlobalTextureName = "_GrabTextureMobile";
    public const string CopyCameraName = "RenderTextureCamera";

    public float TextureScale = 1f;
    public RenderTextureFormat RenderTextureFormat = RenderTextureFormat.ARGB32;
    public FilterMode FilterMode = FilterMode.Bilinear;

    /// <summary>Every layer except layer 4 (water).</summary>
    public int CullingMask = ~(1 << 4);

    public Camera? mainCamera;
    public RenderTexture? renderTexture;
    public Camera? waterCamera;
    public GameObject? goCamera;

    protected override void OnEnable()
    {
        Clear();
        StartCoroutine(SetUp());
    }

    protected override void OnDestroy() => Clear();

    protected override void Update()
    {
        if (waterCamera is null || !waterCamera)
        {
            return;
        }

        if (renderTexture is null || !renderTexture || !renderTexture.IsCreated())
        {
            Clear();
            StartCoroutine(SetUp());
            return;
        }

        if (mainCamera is not null && mainCamera && mainCamera.enabled != waterCamera.enabled)
        {
            waterCamera.enabled = mainCamera.enabled;
        }
    }

    /// <summary>The texture's size for a screen: each side times the scale, halves to the even integer.</summary>
    public static (int width, int height) TextureSize(int screenWidth, int screenHeight, float scale) =>
        ((int)Math.Round(screenWidth * scale, MidpointRounding.ToEven), (int)Math.Round(screenHeight * scale, MidpointRounding.ToEven));

    private IEnumerator SetUp()
    {
        yield return new WaitForEndOfFrame();
        mainCamera = Camera.main;
        while (mainCamera is null)
        {
            yield return new WaitForEndOfFrame();
            mainCamera = Camera.main;
        }

        goCamera = new GameObject(CopyCameraName);
        waterCamera = goCamera.AddComponent<Camera>();
        waterCamera.CopyFrom(mainCamera);
        waterCamera.depth = mainCamera.depth - 1;
        waterCamera.clearFlags = CameraClearFlags.Depth;
        waterCamera.cullingMask = CullingMask;
        goCamera.transform.SetParent(mainCamera.transform, true);
        ResetTexture();
    }

    private void ResetTexture()
    {
        var (w, h) = TextureSize(Screen.width, Screen.height, TextureScale);
        renderTexture = RenderTexture.GetTemporary(Math.Max(1, w), Math.Max(1, h), 16, RenderTextureFormat);
        if (!renderTexture.IsCreated())
        {
            renderTexture.Create();
        }

        renderTexture.filterMode = FilterMode;
        waterCamera!.targetTexture = renderTexture;
        Shader.SetGlobalTexture(GlobalTextureName, renderTexture);
    }

    private void Clear()
    {
        if (goCamera is not null && goCamera)
        {
            Destroy(goCamera);
        }

        if (waterCamera is not null && waterCamera)
        {
            waterCamera.targetTexture = null;
        }

        (goCamera, waterCamera, mainCamera) = (null, null, null);
        RenderTexture.ReleaseTemporary(renderTexture);
        renderTexture = null;
        Shader.SetGlobalTexture(GlobalTextureName, null);
    }
}

/// <summary>The settings of the editor display of a camera's view area on the ground; nothing reads them while the game runs.</summary>
[Component]
public sealed class CameraAreaIndicator : MonoBehaviour
{
    public Color FovColor = Color.white;
    public Color FovCenterColor = Color.white;
    public Color TrapeColor = Color.white;
    public Color TrapeCenterColor = Color.white;
    public Color BoxColor = Color.white;
    public Color BoxCenterColor = Color.white;
    public Color WeightCenterColor = Color.white;
    public Color CustomColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public DrawOptions DrawParts = DrawOptions.Trape | DrawOptions.Box;
    public LengthType LengthShowStype = LengthType.Ratio;
    public System.Numerics.Vector3 CustomCenter;
    public float CustomRadius = 1f;
    public bool ShowCircleDetail;
    public float CircleCenterRadius = 1f;

    [Flags]
    public enum DrawOptions
    {
        None = 0,
        Fov = 1,
        FovCenterSmall = 2,
        FovCenterBig = 4,
        Trape = 8,
        TrapeCenterSmall = 16,
        TrapeCenterBig = 32,
        Box = 64,
        BoxCenterSmall = 128,
        BoxCenterBig = 256,
        BoxInner = 512,
        BoxOutter = 1024,
        WeightCenter = 2048,
        Custom = 4096,
    }

    public enum LengthType
    {
        None = 0,
        Value = 1,
        Ratio = 2,
    }
}
