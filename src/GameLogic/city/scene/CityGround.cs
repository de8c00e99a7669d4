using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Serialization;

namespace City;

/// <summary>
/// The city's ground: one surface per city level (gaps keep the previous look), cross-faded in 1 s when
/// the level rises, and a white mode while buildings are placed, moved or removed, in which the terrain is
/// drawn grey and the fog over locked regions turns neutral grey. The blocks of the terrain (the ground's
/// own block models) take the grey themselves, so the look does not depend on the shader keyword alone.
/// </summary>
[Component]
public class CityGround : MonoBehaviour
{
    public const float FadeTime = 1f;
    public const float FadeDrop = 0.005f;

    public static readonly string[] FogColorNames = ["_TintColor", "_TintColor1", "_TintColor2", "_InnerColor"];
    public static readonly Color WhiteModeFog = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color WhiteModeTerrain = new(0.62f, 0.62f, 0.6f, 1f);

    public MeshRenderer? LockFog;
    public GameObject?[] surfaces = [];
    public bool isWhiteMode;
    public GameObject? currentSurface;

    private Color[] _lockFogColors = [];
    private Material? _lockFogMaterial;
    private ModelView[] _terrain = [];
    private bool _captured;

    public DisplayMode Mode { get; private set; } = DisplayMode.Normal;

    /// <summary>The fog material's colours as found at start.</summary>
    public IReadOnlyList<Color> LockFogColors => _lockFogColors;

    public virtual void SetDisplayMode(DisplayMode mode)
    {
        Mode = mode;
        if (mode == DisplayMode.None)
        {
            return;
        }

        if (mode == DisplayMode.Normal)
        {
            ExistWhiteMode();
        }
        else
        {
            EnterWhiteMode();
        }
    }

    /// <summary>Cross-fades to the surface of the level; a level without its own surface keeps the current one.</summary>
    public void ShowSurface(int lv)
    {
        var go = GetSurfaceByLevel(lv);
        if (go == null || ReferenceEquals(go, currentSurface))
        {
            return;
        }

        if (currentSurface is not null && currentSurface)
        {
            _ = FadeSurface(currentSurface, fadeIn: false);
        }

        currentSurface = go;
        _ = FadeSurface(go, fadeIn: true);
    }

    protected override void Start()
    {
        Capture();
        Shader.SetGlobalFloat("_UseAtlas", 1f);
        var level = CityServices.Store()?.Level ?? 0;
        var chosen = false;
        for (var i = surfaces.Length - 1; i >= 0; i--)
        {
            if (surfaces[i] is not { } s || !s)
            {
                continue;
            }

            if (level < i || chosen)
            {
                s.SetActive(false);
            }
            else
            {
                s.SetActive(true);
                currentSurface = s;
                chosen = true;
            }
        }
    }

    // The fog colours and the terrain blocks as found first; a placement may start before this component's
    // own start in the same frame, so white mode captures them too.
    private void Capture()
    {
        if (_captured)
        {
            return;
        }

        _captured = true;
        _lockFogMaterial = LockFog is not null && LockFog ? LockFog.sharedMaterial : null;
        _lockFogColors = _lockFogMaterial is { } fog ? FogColorNames.Select(fog.GetColor).ToArray() : [];
        _terrain = GetComponentsInChildren<ModelView>(includeInactive: true);
    }

    private GameObject? GetSurfaceByLevel(int lv)
    {
        for (var i = Math.Min(lv, surfaces.Length - 1); i >= 0; i--)
        {
            if (surfaces[i] is { } s && s)
            {
                return s;
            }
        }

        Log.Error(string.Format("no terrain surface for: {0}", lv));
        return null;
    }

    private static async Task FadeSurface(GameObject go, bool fadeIn)
    {
        // The incoming surface is still inactive here: its renderer is looked up with the inactive ones.
        var mat = go.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.material;
        var (start, end) = fadeIn ? (0, 1) : (1, 0);
        go.SetActive(true);
        mat?.SetInt("_SrcBlend", 5);
        mat?.SetInt("_DstBlend", 10);
        mat?.SetFloat("_FadeAlpha", start);
        if (fadeIn)
        {
            go.transform.localPosition -= new System.Numerics.Vector3(0f, FadeDrop, 0f);
        }

        var elapsed = 0f;
        while (true)
        {
            if (elapsed >= FadeTime)
            {
                mat?.SetInt("_SrcBlend", 1);
                mat?.SetInt("_DstBlend", 0);
                mat?.SetFloat("_FadeAlpha", end);
                if (go)
                {
                    go.SetActive(fadeIn);
                    if (fadeIn)
                    {
                        go.transform.localPosition += new System.Numerics.Vector3(0f, FadeDrop, 0f);
                    }
                }

                return;
            }

            elapsed += Time.deltaTime;
            mat?.SetFloat("_FadeAlpha", start + (Math.Clamp(elapsed, 0f, 1f) * (end - start)));
            await MainLoop.NextFrame();
        }
    }

    private void EnterWhiteMode()
    {
        if (isWhiteMode)
        {
            return;
        }

        Capture();
        isWhiteMode = true;
        MaterialController.SetTerrainGrayEnable(true);
        SetTerrain(gray: true);
        foreach (var name in FogColorNames)
        {
            _lockFogMaterial?.SetColor(name, WhiteModeFog);
        }
    }

    private void ExistWhiteMode()
    {
        if (!isWhiteMode)
        {
            return;
        }

        isWhiteMode = false;
        MaterialController.SetTerrainGrayEnable(false);
        SetTerrain(gray: false);
        for (var i = 0; i < _lockFogColors.Length; i++)
        {
            _lockFogMaterial?.SetColor(FogColorNames[i], _lockFogColors[i]);
        }
    }

    // Each terrain block is drawn by its luminance, lightened, while grey; its own colour comes back after.
    private void SetTerrain(bool gray)
    {
        foreach (var block in _terrain)
        {
            if (block && block.Renderer?.sharedMaterial is { } material)
            {
                var c = block.color;
                var l = (0.299f * c.r) + (0.587f * c.g) + (0.114f * c.b);
                material.color = gray ? new Color(l, l, l, c.a) * WhiteModeTerrain * 1.6f : c;
            }
        }
    }
}
