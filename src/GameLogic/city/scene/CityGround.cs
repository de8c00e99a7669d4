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
/// The fog ring round the grid's edge lies over land that later levels open: its inner edge follows the
/// open land outward, so no open region stays under it. A surface that is not fading draws opaque at
/// <see cref="OpaqueQueue"/>, before the wild ground's planes beneath it, and hides them with its depth,
/// so the rasteriser shades the ground under the city once; a fading one draws after them and blends.
/// The wild planes leave out the surfaces' square, which an opaque surface always covers, so the ground
/// under the city is not even rasterised twice; <see cref="underSurface"/> fills the square only while a
/// surface fades, as the land a fading surface blends over.
/// </summary>
[Component]
public class CityGround : MonoBehaviour
{
    public const float FadeTime = 1f;
    public const float FadeDrop = 0.005f;

    /// <summary>
    /// The queue of a surface that is not fading: after the buildings (2001), before the planes of the wild
    /// ground under it (2003 and 2004 in the city's template), which its depth then hides.
    /// </summary>
    public const int OpaqueQueue = 2002;

    public static readonly string[] FogColorNames = ["_TintColor", "_TintColor1", "_TintColor2", "_InnerColor"];
    public static readonly Color WhiteModeFog = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color WhiteModeTerrain = new(0.62f, 0.62f, 0.6f, 1f);

    /// <summary>The lock fog's property: half the side of the open land's square about the grid's middle, in world units.</summary>
    public const string OpenHalfProperty = "_OpenHalf";

    public MeshRenderer? LockFog;
    public GameObject?[] surfaces = [];

    /// <summary>The land under the surfaces' square, shown only while a surface fades.</summary>
    public GameObject? underSurface;
    public bool isWhiteMode;
    public GameObject? currentSurface;

    private Color[] _lockFogColors = [];
    private Material? _lockFogMaterial;
    private ModelView[] _terrain = [];
    private bool _captured;
    private int _fading;

    public DisplayMode Mode { get; private set; } = DisplayMode.Normal;

    /// <summary>Half the side of the smallest square about the grid's middle that holds every open cell (0 before any).</summary>
    public float OpenHalf { get; private set; }

    /// <summary>
    /// Moves the lock fog's inner edge out to the open land: the smallest square about the grid's middle
    /// holding every cell of an unlocked region (cells of no region are left out). Called at start and
    /// whenever a region opens.
    /// </summary>
    public void OpenLockFog(GridData? grid)
    {
        Capture();
        var half = 0f;
        for (var x = 0; grid != null && x < GridData.MAP_WIDTH; x++)
        {
            for (var y = 0; y < GridData.MAP_HEIGHT; y++)
            {
                if (grid.GetRegion(x, y) >= 1 && grid.IsUnlocked(x, y))
                {
                    half = MathF.Max(half, MathF.Max(CellReach(x, GridData.MAP_WIDTH), CellReach(y, GridData.MAP_HEIGHT)));
                }
            }
        }

        OpenHalf = half;
        _lockFogMaterial?.SetFloat(OpenHalfProperty, half);
    }

    // How far the cell's far side lies from the grid's middle along one axis, in world units (one a cell).
    private static float CellReach(int cell, int cells) => MathF.Max(MathF.Abs(cell - (cells * 0.5f)), MathF.Abs(cell + 1 - (cells * 0.5f)));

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
                if (s.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.material is { } opaque)
                {
                    opaque.renderQueue = OpaqueQueue;
                }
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

    private void ShowUnderSurface(int change)
    {
        _fading += change;
        if (underSurface is { } under && under)
        {
            under.SetActive(_fading > 0);
        }
    }

    // The land under the surfaces' square shows while any fade runs: the fading surfaces blend over it.
    private async Task FadeSurface(GameObject go, bool fadeIn)
    {
        ShowUnderSurface(+1);
        try
        {
            // The incoming surface is still inactive here: its renderer is looked up with the inactive ones.
            var mat = go.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.material;
            var (start, end) = fadeIn ? (0, 1) : (1, 0);
            go.SetActive(true);
            mat?.SetInt("_SrcBlend", 5);
            mat?.SetInt("_DstBlend", 10);
            mat?.SetFloat("_FadeAlpha", start);

            // While it fades it blends over what lies under it, so it draws after that, in its shader's queue.
            if (mat is not null)
            {
                mat.renderQueue = -1;
            }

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
                    if (mat is not null)
                    {
                        mat.renderQueue = OpaqueQueue;
                    }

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
        finally
        {
            ShowUnderSurface(-1);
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
