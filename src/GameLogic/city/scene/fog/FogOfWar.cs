/*
 * Keeps the fog's per-cell state and the GPU resources drawn from it. Init sizes the cell arrays,
 * creates the textures and property block, and subscribes to the click event and the frame
 * callback; OnDestroy undoes this. Level and cell changes only record their data and raise
 * updateMode, which the per-frame Schedule call in LateUpdate follows, so many changes in one
 * frame cost one request. Breathing runs beside this as a timed coroutine that swaps the target
 * breath colour and hands its values to the renderer through the shared property block.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Events;
using Engine.Rendering;
using Engine.Serialization;

namespace City;

/// <summary>
/// The fog over the land the player has not opened. It keeps one unlock state per cell and a list of fog
/// levels (clear rectangles); from them it builds a target colour per cell (red: the ramp outside the clear
/// rectangles, green: breathing, blue: locked, alpha: open), blends the raw colours toward the targets over
/// time, uploads them into a texture of one texel per cell and blurs that on the GPU into the mask the fog
/// material samples. A level change is spread over frames, one rectangle interior or edge strip a frame.
/// </summary>
[Component]
public sealed partial class FogOfWar : MonoBehaviour
{
    public const float BreathSeconds = 3f;

    private static readonly int BlitTexture2Id = Shader.PropertyToID("_BlitTexture2");
    private static readonly int MaskTextureId = Shader.PropertyToID("_MaskTexture");
    private static readonly int SmoothId = Shader.PropertyToID("_Smooth");
    private static readonly int BreathColorId = Shader.PropertyToID("_BreathColor");
    private static readonly int MaskBoundsId = Shader.PropertyToID("_MaskBounds");

    public Material? blurMat;
    public Material? gaussianBlurMat;
    public MeshRenderer? mr;
    public int currentLevel;
    public List<FogLevelAreas> levels = [];
    public Rect worldMapArea;
    public float lerpSpeed = 0.5f;
    public RectInt mapArea;
    public RectInt fullArea;
    public int texScale = 2;
    public int offsetIn;
    public int offsetOut = 6;

    [NonSerialized]
    public Texture2D? rawTex;

    public int Iteration = 2;
    public Vector4 Smooth;
    public Color breathColor = new(1f, 1f, 1f, 1f);

    [NonSerialized]
    public RenderTexture? sourceHandle;

    [NonSerialized]
    public RenderTexture? tempHandle;

    [NonSerialized]
    public RenderTexture? targetHandle;

    private Color targetBreathColor = new(0f, 0f, 0f, 1f);
    /// <summary>
    /// Starts at -1, which is no index into levels, so no real level equals it at first.
    /// </summary>
    private int lastLevel = -1;
    private Rect worldfullRect;
    /// <summary>
    /// This and the next three arrays run parallel: one entry per cell of fullArea, row by row,
    /// addressed through Index. They are empty until Init sizes them, so changing fullArea
    /// afterwards would break the indexing.
    /// </summary>
    private UnlockState[] lockMap = [];
    private bool[] rectMask = [];
    private Color[] targetColors = [];
    private Color[] rawColors = [];
    private MaterialPropertyBlock? block;
    private bool isTexDirty;
    private readonly List<RectInt> breathRect = [];
    private UpdatMode updateMode;
    private Coroutine? breathRoutine;
    private Coroutine? blendRoutine;
    private bool _init;
    /// <summary>
    /// The delegates are built once in the constructor, so subscribing and unsubscribing pass the
    /// same instance.
    /// </summary>
    private readonly Action<RuinsFogClick> onRuinsFogClick;
    private readonly Action onBeforeRender;

    public FogOfWar()
    {
        onRuinsFogClick = OnRuinsFogClick;
        onBeforeRender = BeforeRender;
    }

    public enum UnlockState
    {
        None = 0,
        Lock = 1,
        Unlock = 2,
    }

    public enum UpdatMode
    {
        None = 0,
        Stepped = 1,
        Immediate = 2,
    }

    public UpdatMode Mode => updateMode;

    public int LastLevel => lastLevel;

    public Rect WorldFullRect => worldfullRect;

    /// <summary>The target colour of a cell of <see cref="fullArea"/> (its coordinates, not its index).</summary>
    public Color TargetAt(int x, int y) => targetColors[Index(x, y)];

    /// <summary>The blended colour of a cell, as uploaded.</summary>
    public Color RawAt(int x, int y) => rawColors[Index(x, y)];

    public IReadOnlyList<RectInt> BreathRects => breathRect;

    public bool IsBreathing => breathRoutine is not null;

    public MaterialPropertyBlock? Block => block;

    public void Init()
    {
        // Both Start and UpdateUnlockState come here, whichever is first; later calls must not
        // replace arrays that already hold unlock states.
        if (_init)
        {
            return;
        }

        _init = true;
        EventBus.AddListener(onRuinsFogClick);
        // Has to come before the mask bounds are set below, since they are computed from
        // worldfullRect.
        UpdateFogRenderArea();
        // An empty area gives empty arrays, while the textures below still get at least one texel
        // per side because they cannot have size zero.
        var n = Math.Max(0, fullArea.width * fullArea.height);
        lockMap = new UnlockState[n];
        rectMask = new bool[n];
        targetColors = new Color[n];
        rawColors = new Color[n];
        var (w, h) = (Math.Max(1, Math.Abs(fullArea.width)), Math.Max(1, Math.Abs(fullArea.height)));
        rawTex = new Texture2D(w, h, TextureFormat.RGBA32, false) { filterMode = FilterMode.Point, name = "_RawTex" };
        targetHandle = NewMaskTarget("_TargetHandle");
        block = new MaterialPropertyBlock();
        if (mr is not null && mr)
        {
            // Reads the renderer's present properties first, because setting a block replaces the
            // whole block and would otherwise drop them.
            mr.GetPropertyBlock(block);
        }

        block.SetTexture(MaskTextureId, targetHandle);
        // The floor avoids dividing by zero: a mapArea of zero width makes worldfullRect zero wide
        // too.
        var rw = Math.Max(worldfullRect.width, 0.01f);
        var rh = Math.Max(worldfullRect.height, 0.01f);
        // Packs scale in xy and offset in zw, so that world * scale + offset gives 0 to 1 across
        // the fog. With x = 10 and width = 200 the scale is 0.005 and the offset -0.05, so world x
        // 110 maps to 0.5.
        block.SetVector(MaskBoundsId, new Vector4(1f / rw, 1f / rh, -worldfullRect.x / rw, -worldfullRect.y / rh));
        ApplyBlock();
        MarkForceUpdate();
        // Removing before adding keeps a single subscription.
        RenderPipeline.beginFrameRendering -= onBeforeRender;
        RenderPipeline.beginFrameRendering += onBeforeRender;
    }

    public void SetLevel(int level)
    {
        currentLevel = level;
        MarkAsDirty();
    }

    public void UpdateUnlockState(int x, int y, UnlockState state)
    {
        // Callers may set cells before Start has run; without this lockMap would still be empty.
        Init();
        // Cells outside the area are ignored. The test must precede Index, which would turn an x
        // past the right edge into a cell of the next row.
        if (x >= fullArea.xMin && x < fullArea.xMax && y >= fullArea.yMin && y < fullArea.yMax)
        {
            lockMap[Index(x, y)] = state;
            MarkAsDirty();
        }
    }

    public void SetUnlockState(int x, int y, bool isLock) => UpdateUnlockState(x, y, isLock ? UnlockState.Lock : UnlockState.Unlock);

    public void ClearUnlockState(int x, int y) => UpdateUnlockState(x, y, UnlockState.None);

    /// <summary>Every cell of the rectangle with both far edges included.</summary>
    public void SetUnlockState(RectInt rect, bool isLock) => ForEdgesIncluded(rect, isLock ? UnlockState.Lock : UnlockState.Unlock);

    /// <summary>
    /// Far edges are included here as well, so it clears exactly what SetUnlockState set for the
    /// same rectangle.
    /// </summary>
    public void ClearUnlockState(RectInt rect) => ForEdgesIncluded(rect, UnlockState.None);

    public void MarkAsDirty()
    {
        // A pending Immediate request is kept, since a later small change must not weaken it to a
        // stepped one.
        if (updateMode != UpdatMode.Immediate)
        {
            updateMode = UpdatMode.Stepped;
        }
    }

    public void MarkForceUpdate() => updateMode = UpdatMode.Immediate;

    public void SetBreathEnble(int levelIndex, float duration)
    {
        // The list is refilled from scratch, so rectangles of an earlier call stop breathing. An
        // index outside levels leaves it empty, though the timer still starts.
        breathRect.Clear();
        if (levelIndex >= 0 && levelIndex < levels.Count)
        {
            breathRect.AddRange(levels[levelIndex].dirtys);
        }

        StartBreath(duration);
    }

    public void SetBreathEnble(RectInt rect, float duration)
    {
        breathRect.Clear();
        breathRect.Add(rect);
        StartBreath(duration);
    }

    public void StartBreath(float duration)
    {
        // Stops the running timer so that its end cannot cut the new one short: a restart 2 s into
        // a 3 s breath lasts the full 3 s from now.
        if (breathRoutine is not null)
        {
            StopCoroutine(breathRoutine);
        }

        breathRoutine = StartCoroutine(Breath(duration));
    }

    public void OnRuinsFogClick(RuinsFogClick message)
    {
        // Levels from 1 up breathe over that level's dirtys; 0 or below uses the rectangle carried
        // by the message.
        if (message.Level >= 1)
        {
            SetBreathEnble(message.Level, BreathSeconds);
        }
        else
        {
            SetBreathEnble(message.Rect, BreathSeconds);
        }
    }

    protected override void Start() => Init();

    protected override void LateUpdate() => Schedule();

    protected override void OnDestroy()
    {
        EventBus.RemoveListener(onRuinsFogClick);
        RenderPipeline.beginFrameRendering -= onBeforeRender;
        ReleaseIntermediates();
        DestroyTarget(targetHandle);
        targetHandle = null;
        if (rawTex is not null && rawTex)
        {
            Destroy(rawTex);
        }

        rawTex = null;
        // The cover mesh is made in code and lives on the GPU until destroyed: the city is built anew on each
        // return from the world map.
        if (coverMesh is not null && coverMesh)
        {
            Destroy(coverMesh);
        }

        coverMesh = null;
        _init = false;
    }

    /// <summary>
    /// Extends the world rectangle of mapArea to fullArea at the same cell size. If mapArea starts
    /// at 0 with 50 cells over 100 world units from 0, a cell is 2 units; a fullArea from -10 with
    /// 70 cells then starts at -20 and is 140 wide.
    /// </summary>
    private void UpdateFogRenderArea()
    {
        var cw = mapArea.width == 0 ? 0f : worldMapArea.width / mapArea.width;
        var ch = mapArea.height == 0 ? 0f : worldMapArea.height / mapArea.height;
        worldfullRect = new Rect(
            worldMapArea.x + (cw * (fullArea.x - mapArea.x)),
            worldMapArea.y + (ch * (fullArea.y - mapArea.y)),
            cw * fullArea.width,
            ch * fullArea.height);
    }

    private void ForEdgesIncluded(RectInt rect, UnlockState state)
    {
        // The <= includes the far edge: x = 3 with width 2 visits 3, 4 and 5, and width 0 still
        // visits one column. Min and Max let negative sizes work, and UpdateUnlockState drops
        // cells outside the area.
        for (var x = Math.Min(rect.x, rect.x + rect.width); x <= Math.Max(rect.x, rect.x + rect.width); x++)
        {
            for (var y = Math.Min(rect.y, rect.y + rect.height); y <= Math.Max(rect.y, rect.y + rect.height); y++)
            {
                UpdateUnlockState(x, y, state);
            }
        }
    }

    /// <summary>
    /// Row-major offset from the area's minimum corner: with minimum (-10, -10) and width 70, cell
    /// (-8, -9) gives 2 + 1 * 70 = 72. It does no range check, so callers must pass a cell inside
    /// fullArea.
    /// </summary>
    private int Index(int x, int y) => x - fullArea.xMin + ((y - fullArea.yMin) * Math.Abs(fullArea.width));

    private bool Contains(int x, int y) => x >= fullArea.xMin && x < fullArea.xMax && y >= fullArea.yMin && y < fullArea.yMax;

    private RenderTexture NewMaskTarget(string name) =>
        new(texScale * Math.Max(1, Math.Abs(fullArea.width)), texScale * Math.Max(1, Math.Abs(fullArea.height)), 0)
        {
            name = name,
            filterMode = FilterMode.Bilinear,
            wrapMode = TextureWrapMode.Clamp,
        };

    private void ApplyBlock()
    {
        if (mr is not null && mr && block is not null)
        {
            mr.SetPropertyBlock(block);
        }
    }

    private IEnumerator Breath(float duration)
    {
        if (block is null)
        {
            breathRoutine = null;
            yield break;
        }

        targetBreathColor = breathColor;
        // The block starts from black while only targetBreathColor takes breathColor, so the shown
        // colour does not jump to full strength here.
        block.SetColor(BreathColorId, new Color(0f, 0f, 0f, 1f));
        ApplyBlock();
        MarkForceUpdate();
        // The wait is in scaled game time, so a paused time scale prolongs the breath.
        yield return new WaitForSeconds(duration);
        targetBreathColor = new Color(0f, 0f, 0f, 1f);
        block.SetColor(BreathColorId, targetBreathColor);
        ApplyBlock();
        // Clearing the handle makes IsBreathing false and tells StartBreath there is nothing to
        // stop.
        breathRoutine = null;
    }
}
