using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// A frozen, blurred picture of the screen behind a panel: the capture (<see cref="OnPreRender"/>) reads
/// the screen, blurs a quarter-size copy <see cref="iteration"/> times, and the camera of this object then
/// shows that copy in place of its own picture (a command buffer at its after-image-effects event). Its
/// script decides when to capture (the camera asks it before each render, as "OnPreRender") and what
/// <see cref="captured"/> and <see cref="rootGo"/> mean. A new screen size makes the textures again at the
/// next capture.
/// </summary>
[Component]
public sealed class ScreenSnapBlur : LuaBehaviour
{
    public const string Script = "Utils/ScreenSnapBlur";
    public const string OffsetsName = "_offsets";

    public Texture2D? capTexuture;
    public RenderTexture? rt1;
    public RenderTexture? rt2;
    public int screenWidth;
    public int screenHeight;
    public float BlurRadius = 1f;
    public int iteration = 2;
    public Material? blurMaterial;
    public bool captured;
    public GameObject? rootGo;

    private Camera? ownCamera;
    private CommandBuffer? show;
    private readonly Action<Camera> onBegin;
    private readonly Action<int, int> onResize;

    public ScreenSnapBlur()
    {
        onBegin = BeforeRender;
        onResize = (_, _) => ReleaseTextures();
    }

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(lua))
        {
            lua = Script;
        }

        base.Awake();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ownCamera = GetComponent<Camera>();
        RenderPipeline.beginCameraRendering += onBegin;
        Screen.sizeChanged += onResize;
    }

    protected override void OnDisable()
    {
        RenderPipeline.beginCameraRendering -= onBegin;
        Screen.sizeChanged -= onResize;
        Unshow();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        ReleaseTextures();
        base.OnDestroy();
    }

    /// <summary>The capture: the screen into <see cref="capTexuture"/>, then the blur into <see cref="rt1"/>, which the camera shows from now on.</summary>
    public void OnPreRender()
    {
        if (capTexuture is null)
        {
            screenWidth = Math.Max(1, Screen.width);
            screenHeight = Math.Max(1, Screen.height);
            capTexuture = new Texture2D(screenWidth, screenHeight, TextureFormat.RGB24, false) { name = "ScreenSnap" };
            rt1 = RenderTexture.GetTemporary(Math.Max(1, screenWidth >> 2), Math.Max(1, screenHeight >> 2), 0, RenderTextureFormat.ARGBHalf);
            rt2 = RenderTexture.GetTemporary(Math.Max(1, screenWidth >> 2), Math.Max(1, screenHeight >> 2), 0, RenderTextureFormat.ARGBHalf);
        }

        capTexuture.ReadPixels(new Rect(0f, 0f, screenWidth, screenHeight), 0, 0);
        capTexuture.Apply();
        Graphics.Blit(capTexuture, rt1);
        for (var i = 0; i < iteration; i++)
        {
            if (blurMaterial is null || !blurMaterial)
            {
                break;
            }

            blurMaterial.SetVector(OffsetsName, new Vector4(0f, BlurRadius, 0f, 0f));
            Graphics.Blit(rt1!, rt2, blurMaterial);
            blurMaterial.SetVector(OffsetsName, new Vector4(BlurRadius, 0f, 0f, 0f));
            Graphics.Blit(rt2!, rt1, blurMaterial);
        }

        Show();
    }

    /// <summary>The textures' size, (0, 0) before the first capture.</summary>
    public (int Width, int Height) captureSize => capTexuture is null ? (0, 0) : (screenWidth, screenHeight);

    // The image step: the camera's picture is replaced by the blurred snapshot.
    private void Show()
    {
        if (ownCamera is null || !ownCamera || show is not null || rt1 is null)
        {
            return;
        }

        show = new CommandBuffer { name = "ScreenSnapBlur" };
        show.Blit(rt1, null);
        ownCamera.AddCommandBuffer(CameraEvent.AfterImageEffects, show);
    }

    private void Unshow()
    {
        if (show is not null && ownCamera is not null && ownCamera)
        {
            ownCamera.RemoveCommandBuffer(CameraEvent.AfterImageEffects, show);
        }

        show = null;
    }

    private void BeforeRender(Camera camera)
    {
        if (ownCamera is null || camera != ownCamera)
        {
            return;
        }

        if (Table?.GetFunction("OnPreRender") is not null)
        {
            CallMethod("OnPreRender");
        }
        else
        {
            OnPreRender();
        }
    }

    // The screen changed size: the old capture no longer fits; the next capture makes all three again.
    private void ReleaseTextures()
    {
        Unshow();
        if (capTexuture is not null && capTexuture)
        {
            DestroyImmediate(capTexuture);
        }

        capTexuture = null;
        RenderTexture.ReleaseTemporary(rt1);
        RenderTexture.ReleaseTemporary(rt2);
        rt1 = rt2 = null;
        captured = false;
    }
}

/// <summary>
/// A battle spell's own camera, rendering into a texture the scripts show in the interface. The texture is
/// made on the first <see cref="RenderToTexture"/> and kept whatever size is asked later; it goes back to
/// the pool when the component is destroyed.
/// </summary>
[Component]
public sealed class BattleSpellDisplayGo : LuaBehaviour
{
    public Camera? _camera;
    public RenderTexture? _renderTexture;

    public RenderTexture? RenderToTexture(int width, int height)
    {
        if (_renderTexture is null && _camera is not null && _camera)
        {
            _renderTexture = RenderTexture.GetTemporary(Math.Max(1, width), Math.Max(1, height), 0);
            _camera.targetTexture = _renderTexture;
        }

        return _renderTexture;
    }

    protected override void OnDestroy()
    {
        if (_camera is not null && _camera && _camera.targetTexture is { } texture)
        {
            _camera.targetTexture = null;
            RenderTexture.ReleaseTemporary(texture);
        }

        _renderTexture = null;
        base.OnDestroy();
    }
}

/// <summary>Switches one renderer feature of the pipeline (by <see cref="rfIndex"/>) through its script, "Utils/Toogle_RenderFeature".</summary>
[Component]
public sealed class Toggle_RenderFeature : LuaBehaviour
{
    public const string Script = "Utils/Toogle_RenderFeature";

    public int rfIndex;

    protected override void Awake()
    {
        lua = Script;
        isLuaClass = true;
        base.Awake();
    }
}
