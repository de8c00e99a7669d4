/*
 * Keeps a camera-following window of ground cells lit for the city's shaders. UpdateVoxelCache
 * drives each frame: Init builds everything on the first call, the window scrolls towards the
 * pivot, cells with changed buildings are marked dirty, and ClearDirty spends the frame's budget
 * before the sampling values are published. ClearDirty scores the cells, lights the best into
 * targetGI, then blends waiting cells into currentIR and currentAO. The passes share
 * scollingCellDatas, one record per ring slot, which carries a cell from cleared through lit to
 * fully blended. Release undoes Init, and the next update builds it all again.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Plane = Engine.Plane;

namespace LPV.Runtime;

/// <summary>
/// The voxel lighting volume: a square window of cells over the ground that follows the camera, lit one
/// cell per frame into <see cref="targetGI"/> and blended a few cells per frame into the two volumes the
/// city's shaders sample (<see cref="currentIR"/> indirect light, <see cref="currentAO"/> occlusion).
/// The window is a ring buffer, so a cell keeps its slot while it stays inside and shaders wrap. The
/// driver (<see cref="CLPV"/>) switches it and calls <see cref="UpdateVoxelCache"/> once per late update.
/// </summary>
[Component]
public sealed partial class VoxelManager : MonoBehaviour
{
    public const string K_GI = "_VXGI_ON";

    public VoxelData? voxelData;
    public VXBuildingManager? buildingManager;
    public Light? sun;
    public Camera? cam;

    /// <summary>
    /// World position of the grid's zero corner. Init copies X and Z into origin2D, while
    /// UpdateVoxelCache reads Y directly, so a horizontal move takes effect only after Release and
    /// a new Init.
    /// </summary>
    public Vector3 origin;
    /// <summary>
    /// The cubes the window may cover, counted from origin. Init turns it into lowerLeftCornerArea.
    /// </summary>
    public RectInt area;
    /// <summary>
    /// Cubes along one side of a cell. ClearDirty reads it live, but the volumes and buffers are
    /// sized from it in Init, so change it only while init is false.
    /// </summary>
    public int gridPerScollingCache = 1;
    public int scollingCachSize = 42;
    public int tilePadding = 1;
    public int renderPerFrame = 1;
    public bool skipMapchangeCheck;

    /// <summary>
    /// A cell is queued for lighting only when its key is strictly above this.
    /// </summary>
    public float dirtyThreshold;
    /// <summary>
    /// Sun change, measured as 1 minus the dot product of the old and new directions, that still
    /// scores zero. At 0.01 this ignores a turn of about 8 degrees.
    /// </summary>
    public float minColorD = 0.01f;
    public float maxColorD = 2f;
    /// <summary>
    /// Scales the score of cells that are not ready. At the defaults the centre cell scores 1.01 ×
    /// 42 = 42.42, and a cell 21 away on both axes about 12.4. A ready cell scores at most 1, so
    /// missing light goes first.
    /// </summary>
    public float dirtyPoints = 1.01f;
    public float ditherWeight = 1.01f;
    /// <summary>
    /// Caps the cells blended per frame and also divides both blend rates, so raising it makes each
    /// single step smaller.
    /// </summary>
    public int blendPerFrame = 10;
    public float blendTime = 2f;
    public float fillTime = 0.9f;
    public float lerpWeightScale = 10f;
    public float fillWeightScale = 10f;

    public float GIScale = 0.2f;
    public float AOStrength = 0.2f;
    public float AOScale = 1f;
    public float normalRelightBias = 0.25f;

    public float shadowBias = 0.1f;
    public int TraceDirections = 8;
    public int TraceSteps = 8;
    public float TraceStart;
    public float TraceEnd = 1f;
    public float FibcBias;
    public float SphericalSkylight = 1f;
    public float TraceLength = 0.25f;
    public float OcclusionPower = 1f;
    public float NearOcclusionStrength = 1f;
    public float FarOcclusionStrength = 1f;
    public float FarthestOcclusionStrength;
    public float OcclusionStrength = 1f;
    public float NearLightGain = 1f;
    public float GIGain = 1f;
    public float ConeWidth = 0.5f;

    public Color groundColor = Color.white;

    public bool init;
    public Vector2 origin2D;
    public int scollingCellSize;
    public Vector3Int scollingRTResolution;
    public Vector3Int tileRTResolution;
    public Vector3Int geomRTResolution;
    public int shadowMapResolution;
    /// <summary>
    /// World rectangle in which the window's lower-left corner, not its centre, may lie.
    /// </summary>
    public Rect lowerLeftCornerArea;
    public VirtualScollingCood? scollingCood;
    public float[] bayerIndex = [];
    public MaxNKeyValueSet<float, Vector3Int>? maxRenderSet;
    public MaxNKeyValueSet<float, int>? maxBlendSet;
    /// <summary>
    /// Indexed by ring slot, not by world cell. A record may still describe the cell that held the
    /// slot before a scroll, which is why it stores worldCood.
    /// </summary>
    public ScollingCellData[] scollingCellDatas = [];
    public List<Vector2Int> modifiedGrids = [];
    public Plane[] planes = [];
    public RectInt tileCellBounds;
    public Vector2Int blockCount;
    public int lastTileSize = -1;
    public int lastPadding = -1;

    public RenderTexture3D? targetGI;
    public RenderTexture3D? currentIR;
    public RenderTexture3D? currentAO;
    public RenderTexture3D? tileRT;
    public RenderTexture3D? albedoRT;
    public RenderTexture3D[] lightingRT = [];
    public ComputeBuffer? shadowMapBuffer;
    public ClearInfo[] clearBlockArray = [];
    public ComputeBuffer? clearBlockBuffer;
    public BlitInfo[] blitBlockArray = [];
    public ComputeBuffer? blitBlockBuffer;

    public ComputeShader? copyCompute;
    public ComputeShader? shadowCompute;
    public ComputeShader? giCompute;
    public ComputeShader? mipCompute;
    public Texture3D? albedoAltas;
    public Texture2D? normalAltas;

    // Per-frame lists kept between calls, so a frame without a tile allocates nothing.
    private readonly List<KeyValuePair<float, Vector3Int>> renderPicks = [];
    private readonly List<KeyValuePair<float, int>> blendPicks = [];

    /// <summary>The lighting levels: ceil(log2 v), limited to 1 … 3.</summary>
    public static int LevelCount(int voxelPerCube) => Math.Clamp((int)Math.Ceiling(Math.Log2(Math.Max(1, voxelPerCube))), 1, 3);

    /// <summary>S: the geometry volume's diagonal rounded up to a multiple of 8.</summary>
    public static int ShadowMapSize(Vector3Int geom) =>
        8 * (int)Math.Ceiling(Math.Sqrt(((double)geom.x * geom.x) + ((double)geom.y * geom.y) + ((double)geom.z * geom.z)) / 8.0);

    protected override void OnEnable()
    {
        // Only the driver turns the volume on, and only where the device runs it: an early enable (as the
        // city is placed) must not leave the keyword on where nothing fills the volume.
        if (!CLPV.Runs || !CLPV.DeviceSupportsVolume())
        {
            enabled = false;
            return;
        }

        if (voxelData is null)
        {
            // Thrown before the keyword is enabled, so a missing voxelData does not switch the
            // shaders over.
            throw new InvalidOperationException("VoxelManager on \"" + gameObject.name + "\" has no voxelData");
        }

        voxelData.UpdateSetting();
        Shader.EnableKeyword(K_GI);
    }

    protected override void OnDisable() => Release();

    /// <summary>What disabling does: the keyword off, every volume and buffer freed, so enabling again starts from nothing.</summary>
    public void Release()
    {
        // Done even when Init never ran, because OnEnable turns the keyword on before any volume
        // exists.
        Shader.DisableKeyword(K_GI);
        if (init)
        {
            Drop(ref albedoRT);
            foreach (var level in lightingRT)
            {
                // A foreach variable cannot be passed by ref, so a local stands in. Drop then
                // nulls only that local, and the array itself is replaced after the loop.
                RenderTexture3D? dropped = level;
                Drop(ref dropped);
            }

            lightingRT = [];
            Drop(ref tileRT);
            Drop(ref targetGI);
            Drop(ref currentIR);
            Drop(ref currentAO);
            shadowMapBuffer?.Release();
            shadowMapBuffer = null;
            init = false;
        }

        // These two sit outside the init check because each copes with buffers that were never
        // made.
        ClearTileBuffer();
        ClearBlitBuffer();
    }

    /// <summary>
    /// Publishes origin to the shared settings that VoxelObj.CalculateVoxel reads. Objects already
    /// placed keep their old cells until they calculate again.
    /// </summary>
    public void UpdateSetting() => VoxelSettings.origin = origin;

    public void Add(Vector2Int cell, Vector2Int size, int type, string resName)
    {
    }

    public void Remove(Vector2Int cell)
    {
    }

    /// <summary>Makes the window, the volumes and the buffers; nothing once made.</summary>
    public void Init()
    {
        if (init)
        {
            return;
        }

        if (voxelData is null)
        {
            throw new InvalidOperationException("VoxelManager on \"" + gameObject.name + "\" has no voxelData");
        }

        // Release frees the volumes only while this is set, so it is set before the first of them
        // is made.
        init = true;
        ShaderProperty.Init(voxelData);
        planes = new Plane[6];
        copyCompute = voxelData.copyCompute;
        shadowCompute = voxelData.shadowCompute;
        giCompute = voxelData.giCompute;
        mipCompute = voxelData.mipCompute;
        albedoAltas = voxelData.albedoAltas;
        normalAltas = voxelData.normalAltas;
        origin2D = new Vector2(origin.X, origin.Z);
        var g = gridPerScollingCache;
        var w = scollingCachSize;
        scollingCellSize = g * w;

        // World length of one cell's side, the step by which the window scrolls.
        var spacing = VoxelSettings.cubeSize * g;
        scollingCood = new VirtualScollingCood(origin2D, new Vector2(spacing, spacing), new Vector2Int(w, w));

        var v = VoxelSettings.voxelPerCube;
        var h = VoxelSettings.VoxelObjHeight;
        var p = tilePadding;
        scollingRTResolution = new Vector3Int(g * w * v, h, g * w * v);
        tileRTResolution = new Vector3Int(v * g, h, v * g);
        // The geometry volume holds the tile plus tilePadding cubes on each side. With one cube
        // per cell and a padding of 1 it is 3 cubes wide.
        geomRTResolution = new Vector3Int(v * (g + (2 * p)), h, v * (g + (2 * p)));
        targetGI = CreatRT3D(scollingRTResolution.x, RenderTextureFormat.ARGB32, TextureWrapMode.Clamp);
        // Repeat wrapping lets a sample run past the volume's edge into the slot on the far side,
        // as the ring layout needs. The working volumes are clamped instead.
        currentIR = CreatRT3D(scollingRTResolution.x, RenderTextureFormat.ARGB32, TextureWrapMode.Repeat);
        currentAO = CreatRT3D(scollingRTResolution.x, RenderTextureFormat.R8, TextureWrapMode.Repeat);

        // The scene's shaders sample these two between voxels; the kernels read every volume texel by texel.
        currentIR.filterMode = FilterMode.Bilinear;
        currentAO.filterMode = FilterMode.Bilinear;
        tileRT = CreatRT3D(tileRTResolution.x, RenderTextureFormat.ARGB32, TextureWrapMode.Clamp);
        albedoRT = CreatRT3D(geomRTResolution.x, RenderTextureFormat.ARGB32, TextureWrapMode.Clamp);
        // Each level halves the one before, never below one voxel. LevelCount gives 2 levels for 4
        // voxels per cube, and 3 for 16, where the limit cuts off the fourth.
        lightingRT = new RenderTexture3D[LevelCount(v)];
        for (var i = 0; i < lightingRT.Length; i++)
        {
            lightingRT[i] = CreatRT3D(Math.Max(1, geomRTResolution.x >> i), Math.Max(1, h >> i), RenderTextureFormat.ARGB32, TextureWrapMode.Clamp);
        }

        // For a 12 × 8 × 12 volume the diagonal is about 18.8, which rounds up to 24. The buffer
        // below holds that number squared, one 4-byte float each.
        shadowMapResolution = ShadowMapSize(geomRTResolution);
        shadowMapBuffer = new ComputeBuffer(shadowMapResolution * shadowMapResolution, 4) { wordKinds = "f" };

        tileCellBounds = new RectInt(0, 0, g, g);
        blockCount = voxelData.blockCount;
        // One entry per cube in the window. ClearDirty writes g × g blit entries per picked slot
        // and picks a slot at most once a frame, so the array holds even a frame that blends every
        // slot.
        var entries = scollingCellSize * scollingCellSize;
        clearBlockArray = new ClearInfo[entries];
        clearBlockBuffer = new ComputeBuffer(entries, 8) { wordKinds = "uu" };
        blitBlockArray = new BlitInfo[entries];
        // The stride and word kinds must match BlitInfo's fields in order: two uints and a float,
        // 12 bytes.
        blitBlockBuffer = new ComputeBuffer(entries, 12) { wordKinds = "uuf" };
        scollingCellDatas = new ScollingCellData[w * w];

        var bayer = BayerMatrixUtility.GenerateBayerMatrix(w, w);
        bayerIndex = new float[w * w];
        for (var i = 0; i < w; i++)
        {
            for (var j = 0; j < w; j++)
            {
                // Dividing by the number of cells scales the matrix values to fractions, so
                // ditherWeight means the same for any window size.
                bayerIndex[(i * w) + j] = bayer[j, i] / (float)(w * w);
            }
        }

        maxRenderSet = new MaxNKeyValueSet<float, Vector3Int>();
        maxBlendSet = new MaxNKeyValueSet<float, int>();
        modifiedGrids = [];

        var s = scollingCood.smooth;
        var c = VoxelSettings.cubeSize;
        // The corner may pass the area by the window's smooth margin plus 0.1 units. With area x
        // from 0 to 100, smooth 1, a 42-cube window, cubeSize 10 and origin 0, the range is −10.1
        // to 600.1.
        var minX = origin2D.X + ((area.xMin - s) * c) - 0.1f;
        var maxX = origin2D.X + ((area.xMax - (g * w) + 1 + s) * c) + 0.1f;
        var minZ = origin2D.Y + ((area.yMin - s) * c) - 0.1f;
        var maxZ = origin2D.Y + ((area.yMax - (g * w) + 1 + s) * c) + 0.1f;
        lowerLeftCornerArea = new Rect(minX, minZ, maxX - minX, maxZ - minZ);
    }

    /// <summary>The driver's per-frame call: scroll to the pivot, note building changes, light and blend, publish the sampling values.</summary>
    public void UpdateVoxelCache(Vector2 pivot, float weight)
    {
        Init();
        var window = scollingCood!;
        // Puts the pivot at the window's middle.
        var corner = pivot - (window.cellRect.size / 2f);
        // An area narrower than the window gives a maximum below the minimum, and Math.Clamp
        // throws on that. The inner Max pins the corner to the minimum instead.
        corner.X = Math.Clamp(corner.X, lowerLeftCornerArea.xMin, Math.Max(lowerLeftCornerArea.xMin, lowerLeftCornerArea.xMax));
        corner.Y = Math.Clamp(corner.Y, lowerLeftCornerArea.yMin, Math.Max(lowerLeftCornerArea.yMin, lowerLeftCornerArea.yMax));
        window.TryRefrashCache(corner);

        if (!skipMapchangeCheck && buildingManager is not null && buildingManager)
        {
            buildingManager.GetModifiedGrids(modifiedGrids);
            foreach (var gp in modifiedGrids)
            {
                // Changes arrive as cube positions and are converted to cells, so several changed
                // cubes in one cell dirty the same cell.
                window.MarkAsDirty(CoodUtility.GetScollingCoodsByWorldCood(gp, gridPerScollingCache));
            }

            modifiedGrids.Clear();
        }

        // Runs at zero weight too, so the volumes stay up to date while the shaders ignore them.
        ClearDirty();

        if (weight > 0f)
        {
            var rect = window.cellRect;
            var cells = window.cellCount;
            var height = VoxelSettings.voxelSize * VoxelSettings.VoxelObjHeight;
            var min = window.coodsMin;
            Shader.SetGlobalVector(ShaderProperty.P_GIParam0, new Vector4(1f / rect.width, 1f / height, 1f / rect.height, 0f));
            // Offsets that go with the scales above: position × scale + offset is the 0 to 1 place
            // in the window. With rect.x 100 and width 420, world x 310 gives 0.5. The vertical
            // range starts groundDepth voxels below origin.Y.
            Shader.SetGlobalVector(ShaderProperty.P_GIParam1, new Vector4(-rect.x / rect.width, -(origin.Y - (VoxelSettings.voxelSize * VoxelSettings.groundDepth)) / height, -rect.y / rect.height, 0f));
            // X and y say where the window's first cell sits in the ring, as a fraction. With 42
            // cells, a first cell of 45 sits in column 3, giving 3/42.
            Shader.SetGlobalVector(ShaderProperty.P_GIParam2, new Vector4(CoodUtility.ModPositive(min.x, cells.x) / (float)cells.x, CoodUtility.ModPositive(min.y, cells.y) / (float)cells.y, VoxelSettings.voxelSize * normalRelightBias, 0f));
            // Weight fades the indirect light and the occlusion strength; AOScale passes through
            // unchanged.
            Shader.SetGlobalVector(ShaderProperty.P_GIParam3, new Vector4(GIScale * weight, AOScale, AOStrength * weight, 1f));
            Shader.SetGlobalTexture(ShaderProperty.P_GITex, currentIR);
            Shader.SetGlobalTexture(ShaderProperty.P_AOTex, currentAO);
            // The volumes' size for the shaders' slice blend, and in w the voxel layers under the ground plane.
            Shader.SetGlobalVector(ShaderProperty.P_GIVolumeSize, new Vector4(currentIR!.width, currentIR.height, currentIR.volumeDepth, VoxelSettings.groundDepth));
            Shader.EnableKeyword(K_GI);
        }
        else
        {
            Shader.DisableKeyword(K_GI);
        }
    }

    /// <summary>The scheduler: lights the most wanted cells, then blends lit cells into the sampled volumes; true when it did either.</summary>
    public bool ClearDirty()
    {
        var window = scollingCood!;
        var w = window.cellCount.x;
        var h = window.cellCount.y;
        // Init builds the window square, so w × w covers every slot, and bayerIndex has the same
        // length.
        var n = w * w;
        var lightDir = SunForward();
        // Shifts the dither pattern each frame, so no slot is held back by the same large value
        // every time.
        var r = Rng.Range(0, n);
        var clearCount = 0;
        var min = window.coodsMin;
        var rect = window.coodRect;
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                var c = new Vector2Int(min.x + x, min.y + y);
                window.TryGetCellStatesByWorldCoods(c, out var ready, out var s);
                float key;
                if (ready)
                {
                    var d = Vector3.Dot(lightDir, scollingCellDatas[s].lightDir);
                    // Scores how far the sun has turned since the cell was lit, less a dither
                    // value that spreads relighting over frames. A 90 degree turn scores 0.99 /
                    // 1.99, about 0.497: a dither entry of 0.25 leaves 0.245 and queues the cell,
                    // while 0.5 drops it just below zero. The 0.001 prevents division by zero when
                    // both limits are equal.
                    key = Math.Clamp((1f - d - minColorD) / Math.Max(maxColorD - minColorD, 0.001f), 0f, 1f) - (bayerIndex[(s + r) % n] * ditherWeight);
                }
                else
                {
                    ref var data = ref scollingCellDatas[s];
                    // A different worldCood means the slot was scrolled onto new ground, so its
                    // old light belongs elsewhere and must go now. A cell dirtied in place keeps
                    // its light until it is relit. The state test stops a waiting slot from being
                    // cleared again each frame.
                    if (data.worldCood != c && data.cellColorState != cellColorState.cleared)
                    {
                        data.cellColorState = cellColorState.cleared;
                        AddTileClearCmd(s, ref clearCount);
                    }

                    // The centre cell in whole cells, so an odd window has one cell nearest its middle.
                    var dx = rect.x + (w / 2) - c.x;
                    var dy = rect.y + (h / 2) - c.y;
                    key = dirtyPoints * (w - MathF.Sqrt((dx * dx) + (dy * dy)));
                }

                if (key > dirtyThreshold)
                {
                    maxRenderSet!.Add(key, new Vector3Int(c.x, c.y, s));
                }
            }
        }

        // Must precede the blits below, or a cell scrolled in and lit in this same frame would
        // have its first blend wiped.
        BatchClearGI(clearCount, clearBlockArray, currentIR!, currentAO!);

        var worked = false;
        maxRenderSet!.GetMaxN(renderPerFrame, renderPicks);
        foreach (var pick in renderPicks)
        {
            var c = new Vector2Int(pick.Value.x, pick.Value.y);
            var s = pick.Value.z;
            RenderTile(c);
            // From here on the cell is scored by sun change instead of distance, until it is
            // marked dirty or scrolls out.
            window.MarkAsReady(c);
            ref var data = ref scollingCellDatas[s];
            data.lightDir = lightDir;
            data.worldCood = c;
            data.lerpWeight = 1f;
            // A filled slot stays filled, so its new light fades in from the old at the slower
            // blendRate. A cleared slot becomes transparent and takes fillRate.
            if (data.cellColorState != cellColorState.filled)
            {
                data.cellColorState = cellColorState.transparent;
            }

            worked = true;
        }

        var r2 = Rng.Range(0, n);
        for (var s = 0; s < n; s++)
        {
            var data = scollingCellDatas[s];
            if (data.cellColorState != cellColorState.cleared && data.lerpWeight > 0f)
            {
                // Empty-looking slots go first. At the defaults a newly lit transparent slot
                // scores 20 plus its dither value, and a newly lit filled one 10 plus its own.
                var key = bayerIndex[(r2 + s) % n] + (data.lerpWeight * lerpWeightScale) + (data.cellColorState == cellColorState.transparent ? fillWeightScale : 0f);
                maxBlendSet!.Add(key, s);
            }
        }

        var perFrame = blendPerFrame;
        // The defaults give 1 / (0.9 × 10), about 0.11 per blend, against 0.05 for blendRate,
        // which is never allowed under 0.01.
        var fillRate = 1f / (fillTime * perFrame);
        var blendRate = Math.Max(1f / (blendTime * perFrame), 0.01f);
        var blitCount = 0;
        var planesReady = false;
        var columnHeight = 0f;
        maxBlendSet!.GetMaxN(perFrame, blendPicks);
        var g = gridPerScollingCache;
        var v = VoxelSettings.voxelPerCube;
        foreach (var pick in blendPicks)
        {
            var s = pick.Value;
            ref var data = ref scollingCellDatas[s];
            // The frustum is worked out once, at the first pick, so a frame with nothing to blend
            // skips it.
            if (!planesReady && cam is not null && cam)
            {
                GeometryUtility.CalculateFrustumPlanes(cam, planes);
                columnHeight = VoxelSettings.voxelSize * (VoxelSettings.VoxelObjHeight - VoxelSettings.groundDepth);
                planesReady = true;
            }

            var rate = data.cellColorState == cellColorState.transparent ? fillRate : blendRate;
            float t;
            var tested = false;
            if (planesReady && window.TryGetRect2DByCoods(data.worldCood, out var cellRect))
            {
                tested = true;
                var centre = new Vector3(cellRect.center.X, origin.Y, cellRect.center.Y);
                var box = new Bounds(centre, new Vector3(cellRect.width, columnHeight, cellRect.height));
                // A column outside the view can jump to its final light unseen, so it finishes in
                // one step.
                if (!GeometryUtility.TestPlanesAABB(planes, box))
                {
                    data.cellColorState = cellColorState.filled;
                    data.lerpWeight = 0f;
                    t = 1f;
                }
                else
                {
                    t = rate;
                }
            }
            else
            {
                t = 0f;
            }

            if (!tested)
            {
                // Used when there is no camera or the cell has no rectangle in the window.
                // Dividing by what remains makes equal steps: at a rate of 0.25, t runs 0.25,
                // 0.33, 0.5, 1 while lerpWeight falls 1, 0.75, 0.5, 0.25, 0.
                t = Math.Clamp(rate / Math.Max(data.lerpWeight, 0.01f), 0f, 1f);
                data.lerpWeight *= 1f - t;
                // Snaps the last hundredth to the target, so rounding cannot leave a slot queued
                // for ever.
                if ((double)data.lerpWeight <= 0.01)
                {
                    data.cellColorState = cellColorState.filled;
                    data.lerpWeight = 0f;
                    t = 1f;
                }
            }

            t = Math.Clamp(t, 0f, 1f);
            for (var i = 0; i < g; i++)
            {
                for (var j = 0; j < g; j++)
                {
                    // The slot number splits into column s % w and row s / w. With w 42, one cube
                    // per cell and 4 voxels per cube, slot 45 is column 3, row 1, and starts at
                    // voxel x 12, z 4.
                    blitBlockArray[blitCount++] = new BlitInfo
                    {
                        x = (uint)(v * ((g * (s % w)) + j)),
                        y = (uint)(v * ((g * (s / w)) + i)),
                        lerpRate = t,
                    };
                }
            }

            worked = true;
        }

        // Runs after the lighting loop because it reads targetGI, so a cell lit this frame can
        // start blending at once.
        BatchBlitGI(blitCount, blitBlockArray, targetGI!, currentIR!, currentAO!);
        // Keys hold for one frame only; candidates left over are scored afresh next time.
        maxRenderSet.Clear();
        maxBlendSet.Clear();
        return worked;
    }

    /// <summary>The sun's forward direction; straight down without a sun.</summary>
    private Vector3 SunForward() => sun is not null && sun ? sun.transform.forward : -Vector3.UnitY;

    public RenderTexture3D CreatRT3D(int size, int height, RenderTextureFormat format, TextureWrapMode wrap)
    {
        // Size serves as both width and depth. Random write is set before Create, since it cannot
        // be changed once the texture exists. The caller owns the result and frees it through
        // Drop.
        var volume = new RenderTexture3D(size, height, size, format) { name = "VoxelVolume", wrapMode = wrap, enableRandomWrite = true };
        volume.Create();
        return volume;
    }

    public RenderTexture3D CreatRT3D(int size, RenderTextureFormat format, TextureWrapMode wrap) =>
        CreatRT3D(size, VoxelSettings.VoxelObjHeight, format, wrap);

    /// <summary>A size × size random-write target; kept for tools, nothing of the volume uses it.</summary>
    public static RenderTexture CreatRT2D(int size, RenderTextureFormat format)
    {
        var target = new RenderTexture(size, size, 0, format);
        target.Create();
        return target;
    }

    public void ClearTileBuffer()
    {
        albedoCubeArray = [];
        albedoCubeBuffer?.Release();
        albedoCubeBuffer = null;
        normalBlockArray = [];
        normalBlockBuffer?.Release();
        normalBlockBuffer = null;
        lastTileSize = -1;
        lastPadding = -1;
    }

    public void ClearBlitBuffer()
    {
        // Init makes the blit and clear buffers together, so this one check stands for both.
        if (blitBlockBuffer is null)
        {
            return;
        }

        blitBlockArray = [];
        clearBlockArray = [];
        blitBlockBuffer.Release();
        blitBlockBuffer = null;
        clearBlockBuffer?.Release();
        clearBlockBuffer = null;
    }

    private static void Drop(ref RenderTexture3D? volume)
    {
        if (volume is not null && volume)
        {
            // Frees the GPU memory first, then the engine object. The caller's field ends up null
            // whether or not there was anything to free.
            volume.Release();
            DestroyImmediate(volume);
        }

        volume = null;
    }

    /// <summary>One slot's record: the sun it was lit under, the cell it was lit for, its remaining blend.</summary>
    public struct ScollingCellData
    {
        public Vector3 lightDir;
        public Vector2Int worldCood;
        /// <summary>
        /// Set to 1 when the cell is lit and 0 once the blend is done; slots at 0 are left out of
        /// blending.
        /// </summary>
        public float lerpWeight;
        public cellColorState cellColorState;
    }

#pragma warning disable SA1300, IDE1006 // the state names are the volume's own
    public enum cellColorState
    {
        /// <summary>
        /// Must stay the zero value: Init's new record array relies on it to start every slot as
        /// cleared.
        /// </summary>
        cleared = 0,
        transparent = 1,
        filled = 2,
    }
#pragma warning restore SA1300, IDE1006
}

/// <summary>One cube column to blend: its voxel x and z in the volumes, and how far towards the target.</summary>
public struct BlitInfo
{
    public uint x;
    /// <summary>
    /// Holds the z voxel, despite its name, because the volumes' own y is height.
    /// </summary>
    public uint y;
    public float lerpRate;
}

/// <summary>One cube column to clear: its voxel x and z in the volumes.</summary>
public struct ClearInfo
{
    /// <summary>
    /// Together with y this makes the 8 bytes that clearBlockBuffer's stride expects.
    /// </summary>
    public uint x;
    public uint y;
}
