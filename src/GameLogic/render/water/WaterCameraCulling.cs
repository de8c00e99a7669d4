/*
 * Places water blocks through a fixed chain of steps in UpdateBlockPosition, each reading scratch
 * fields that the step before it filled: frustum corners, their sides of the water level, the cut
 * polygon, its left and right chains, then the block centres. A step that finds no usable cut ends
 * the update early, and the blocks keep their last places. Otherwise RefreshBlocks moves the
 * pooled blocks, which hang under a root object of their own until the component is disabled or
 * destroyed. SetUpWave stands apart: the update never calls it, and it shares no state with the
 * blocks.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scripting;
using Engine.Serialization;

namespace Water;

/// <summary>
/// Water as square blocks, kept only where the camera can see the water: every late update the view
/// volume (near plane to <see cref="forwardDistance"/>, 5 units wider at each side) is cut with the
/// water plane, the cut polygon is scan-converted onto a grid of <see cref="blockSize"/> and one pooled
/// <see cref="waterBlock"/> stands at the centre of every covered block. <see cref="SetUpWave"/> makes a
/// seeded wave set for the water shaders ("_WaveCount", "_WaveDatas").
/// </summary>
[Component]
public class WaterCameraCulling : MonoBehaviour
{
    public const int MaxWaves = 10;

    public static readonly int WaveCount = Shader.PropertyToID("_WaveCount");
    public static readonly int WaveDataArr = Shader.PropertyToID("_WaveDatas");

    /// <summary>
    /// Two corner numbers for each of the 12 edges: edges 0-3 go round the near rectangle, 4-7
    /// round the far one, and 8-11 join near to far.
    /// </summary>
    private static readonly int[] s_EdgePointIndices = [0, 1, 1, 2, 2, 3, 3, 0, 4, 5, 5, 6, 6, 7, 7, 4, 0, 4, 1, 5, 2, 6, 3, 7];
    /// <summary>
    /// Four edge numbers for each of the 6 faces: near, far, bottom, right, top, left, by the
    /// corner order of GenerateFrustumCornerPositions.
    /// </summary>
    private static readonly int[] s_PlaneEdges = [0, 1, 2, 3, 4, 5, 6, 7, 0, 8, 4, 9, 1, 9, 5, 10, 2, 10, 6, 11, 3, 11, 7, 8];
    /// <summary>
    /// Static fields are initialised in the order they are written, so this one must stay below
    /// s_PlaneEdges, which BuildEdgePlanes reads.
    /// </summary>
    private static readonly int[] s_EdgePlanes = BuildEdgePlanes();

    public Camera? targetCamera;
    public float absoluteWaterLevel;
    public bool isAbsolute;
    /// <summary>
    /// Depth of the far rectangle used for the cut; the camera's own far plane plays no part.
    /// </summary>
    public float forwardDistance = 500f;
    /// <summary>
    /// Grid step in world units; at zero or less no update runs. The template is not scaled to it,
    /// so its mesh has to be this wide for neighbours to meet without gaps.
    /// </summary>
    public float blockSize = 10f;
    public GameObject? waterBlock;
    public int randomSeed = 3224;
    public float m_basicWaves_amplitude = 0.45f;
    public float m_basicWaves_direction = 10f;
    public float m_basicWaves_waveLength = 5f;
    public int m_waveCount = 8;

    [NonSerialized]
    private GameObject? m_Root;

    /// <summary>
    /// Block i stands at centre i. The list only grows until ClearBlocks, and blocks beyond the
    /// current need stay in it, inactive.
    /// </summary>
    [NonSerialized]
    private readonly List<GameObject> m_WaterBlocks = [];

    [NonSerialized]
    private Camera? m_CullingCamera;

    [NonSerialized]
    private float m_WaterLevel;

    // Scratch of one update.
    [NonSerialized]
    private readonly Vector3[] corners = new Vector3[8];

    [NonSerialized]
    private readonly int[] sides = new int[8];

    [NonSerialized]
    private readonly bool[] processed = new bool[12];

    [NonSerialized]
    private readonly List<Vector3> polygon = new(16);

    /// <summary>
    /// Left and right are filled in pairs: equal counts, equal Z at the same index, from the
    /// highest Z down to the lowest. RasterizeBlocks walks both with one index and relies on this.
    /// </summary>
    [NonSerialized]
    private readonly List<Vector3> left = new(16);

    [NonSerialized]
    private readonly List<Vector3> right = new(16);

    [NonSerialized]
    private readonly List<Vector3> centres = new(64);

    [NonSerialized]
    private readonly Vector4[] waveData = new Vector4[MaxWaves];

    [ScriptHidden]
    public IReadOnlyList<GameObject> Blocks => m_WaterBlocks;

    [ScriptHidden]
    public Camera? CullingCamera => m_CullingCamera;

    [ScriptHidden]
    public float WaterLevel => m_WaterLevel;

    [ScriptHidden]
    public IReadOnlyList<Vector3> Polygon => polygon;

    /// <summary>The faces of each edge (two per edge), made once from the faces' edges.</summary>
    [ScriptHidden]
    public static IReadOnlyList<int> EdgePlanes => s_EdgePlanes;

    protected override void OnEnable()
    {
        if (m_Root is null || !m_Root)
        {
            m_Root = new GameObject("Water Root");
        }
    }

    protected override void OnDisable() => ClearBlocks();

    protected override void OnDestroy() => ClearBlocks();

    protected override void LateUpdate() => UpdateBlockPosition(out _);

    /// <summary>One full update; true when the blocks were placed again.</summary>
    public bool UpdateBlockPosition(out List<Vector3> blockCentres)
    {
        // The caller receives the component's own scratch list, which the next completed update
        // overwrites; after a false result it still holds the earlier centres.
        blockCentres = centres;
        var camera = targetCamera is not null && targetCamera ? targetCamera : Camera.main;
        m_CullingCamera = camera;
        if (camera is null || !camera || blockSize <= 0f)
        {
            return false;
        }

        m_WaterLevel = isAbsolute ? absoluteWaterLevel : transform.position.Y;
        if (camera.transform.position.Y <= m_WaterLevel)
        {
            return false;
        }

        GenerateFrustumCornerPositions(camera);
        if (!GenerateVertexOrientToLevel() || !ProfileFrustum() || !GenerateBothSideVertexList())
        {
            return false;
        }

        RasterizeBlocks(centres);
        RefreshBlocks(centres);
        return true;
    }

    /// <summary>Puts the pool's first entries at the centres, makes more from the template when short, and parks the rest.</summary>
    public void RefreshBlocks(List<Vector3> blockCentres)
    {
        // Counts the blocks really placed, so that when the template is missing and the loop stops
        // short, just the rest of the pool is parked.
        var used = 0;
        for (var i = 0; i < blockCentres.Count; i++)
        {
            if (i >= m_WaterBlocks.Count)
            {
                if (waterBlock is null || !waterBlock)
                {
                    break;
                }

                m_Root ??= new GameObject("Water Root");
                m_WaterBlocks.Add(Instantiate(waterBlock, m_Root.transform, worldPositionStays: true));
            }

            var block = m_WaterBlocks[i];
            block.SetActive(true);
            block.transform.SetPositionAndRotation(blockCentres[i], Quaternion.Identity);
            // Has to follow the move, since the test reads the renderer's world bounds, and has to
            // be repeated on each placement because a pooled block changes places.
            LeaveOutIfHidden(block);
            used = i + 1;
        }

        for (var i = used; i < m_WaterBlocks.Count; i++)
        {
            m_WaterBlocks[i].SetActive(false);
        }
    }

    /// <summary>
    /// A block wholly under the city, where its shader draws nothing (<see cref="SeaShore"/>), is not
    /// drawn: it would be shaded fragment by fragment only to be thrown away.
    /// </summary>
    private static void LeaveOutIfHidden(GameObject block)
    {
        if (!block.TryGetComponent<MeshRenderer>(out var renderer))
        {
            return;
        }

        var hidden = false;
        // The square is read from the material alone, so a renderer with a property block, which
        // might override it, is left drawn.
        if (!renderer.HasPropertyBlock() && SeaShore.Of(renderer.sharedMaterial, null) is { } shore)
        {
            var bounds = renderer.bounds;
            // For a square of half side 100 round the origin, bounds within 90 on both axes are
            // hidden (90 - 100 is below -0.55), while a block reaching x = 100 is drawn.
            hidden = SeaShore.HidesRect(shore, bounds.min.X, bounds.min.Z, bounds.max.X, bounds.max.Z);
        }

        renderer.forceRenderingOff = hidden;
    }

    public void ClearBlocks()
    {
        if (m_Root is not null && m_Root)
        {
            DestroyImmediate(m_Root);
        }

        m_Root = null;
        // The blocks went with their root, so the list must be emptied too, or the next update
        // would reuse destroyed objects.
        m_WaterBlocks.Clear();
    }

    /// <summary>The seeded wave set, published for the water shaders; the engine's random state is kept.</summary>
    public Wave[] SetUpWave()
    {
        var count = m_waveCount;
        if (count > MaxWaves)
        {
            Log.Warning("[WaterCameraCulling] " + count + " waves asked, \"_WaveDatas\" holds " + MaxWaves + ": " + MaxWaves + " are made");
            count = MaxWaves;
        }

        count = Math.Max(0, count);
        // Seeding below resets the shared generator, so its state is put aside here and restored
        // after the loop for its other users.
        var saved = Rng.state;
        Rng.InitState(randomSeed);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "waveCount{0}", m_waveCount));
        var waves = new Wave[count];
        for (var i = 0; i < count; i++)
        {
            var r1 = Rng.Range(0.8f, 1.2f);
            var r2 = Rng.Range(-90f, 90f);
            var r3 = Rng.Range(0.6f, 1.4f);
            // Grows from 0.5 in equal steps, so later waves tend to be higher and longer: with 8
            // waves it runs from 0.5 to 1.375. At the default amplitude of 0.45, wave 0 lies
            // between 0.18 and 0.27.
            var e = Math.Clamp(i / (float)count, 0f, 1f) + 0.5f;
            waves[i] = new Wave(m_basicWaves_amplitude * e * r1, m_basicWaves_direction + r2, m_basicWaves_waveLength * e * r3);
            // Wave i thus draws from seed randomSeed + i, whatever the count: with 3224, wave 1
            // uses 3225. The order of the three draws above is part of the result.
            Rng.InitState(randomSeed + i + 1);
        }

        Rng.state = saved;
        // The whole array is sent, so slots past the count are zeroed rather than left with an
        // earlier set's waves.
        Array.Clear(waveData);
        for (var i = 0; i < count; i++)
        {
            waveData[i] = new Vector4(waves[i].Amplitude, waves[i].Direction, waves[i].Wavelength, 0f);
        }

        Shader.SetGlobalInt("_WaveCount", count);
        Shader.SetGlobalVectorArray(WaveDataArr, waveData);
        return waves;
    }

    private static int[] BuildEdgePlanes()
    {
        var planes = Enumerable.Repeat(-1, 24).ToArray();
        for (var face = 0; face < 6; face++)
        {
            for (var k = 0; k < 4; k++)
            {
                var edge = s_PlaneEdges[(face * 4) + k];
                // The first face to name an edge takes its even slot, the second its odd one: edge
                // 0 gets faces 0 and 2.
                planes[planes[edge * 2] < 0 ? edge * 2 : (edge * 2) + 1] = face;
            }
        }

        return planes;
    }

    // Near rectangle 0-3, far rectangle 4-7, each widened by 5 units at its sides, in world space.
    private void GenerateFrustumCornerPositions(Camera camera)
    {
        var toWorld = camera.cameraToWorldMatrix;
        float[] depths = [camera.nearClipPlane, forwardDistance];
        for (var d = 0; d < 2; d++)
        {
            var depth = depths[d];
            float halfW, halfH;
            // An orthographic view has the same half height at both depths; a perspective one
            // grows with depth, for example to about 289 at depth 500 with a 60 degree field of
            // view.
            if (camera.orthographic)
            {
                halfH = camera.orthographicSize;
                halfW = halfH * camera.aspect;
            }
            else
            {
                halfH = depth * MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
                halfW = halfH * camera.aspect;
            }

            Vector2[] rect = [new(-halfW, -halfH), new(halfW, -halfH), new(halfW, halfH), new(-halfW, halfH)];
            for (var k = 0; k < 4; k++)
            {
                var x = rect[k].X >= 0f ? rect[k].X + 5f : rect[k].X - 5f;
                // Camera space looks down -z: a point `depth` ahead sits at z = -depth.
                corners[(d * 4) + k] = Vector3.Transform(new Vector3(x, rect[k].Y, -depth), toWorld);
            }
        }
    }

    /// <summary>
    /// Marks each corner 1 above, -1 below or 0 on the water level. The volume is cut only if it
    /// has corners strictly on both sides; merely touching the level does not count.
    /// </summary>
    private bool GenerateVertexOrientToLevel()
    {
        var above = false;
        var below = false;
        for (var i = 0; i < 8; i++)
        {
            sides[i] = corners[i].Y > m_WaterLevel ? 1 : corners[i].Y < m_WaterLevel ? -1 : 0;
            above |= sides[i] > 0;
            below |= sides[i] < 0;
        }

        return above && below;
    }

    /// <summary>
    /// Collects the cut polygon's corners in order round its rim, by stepping from face to face
    /// over the edges that meet the water.
    /// </summary>
    private bool ProfileFrustum()
    {
        polygon.Clear();
        Array.Clear(processed);
        var face = -1;
        var started = false;
        for (var e = 0; e < 12 && !started; e++)
        {
            started = ProfileEdge(e, ref face);
        }

        if (!started)
        {
            return false;
        }

        // With only far corners 4 and 5 under water, the start is edge 5 and the walk takes edges
        // 7, 8 and 9 across faces 1, 5 and 2. On face 3 no unprocessed edge meets the water, which
        // closes the polygon at four points.
        for (var step = 0; step < 10; step++)
        {
            var moved = false;
            for (var k = 0; k < 4 && face >= 0; k++)
            {
                if (ProfileEdge(s_PlaneEdges[(face * 4) + k], ref face))
                {
                    moved = true;
                    break;
                }
            }

            if (!moved)
            {
                break;
            }
        }

        return true;
    }

    /// <summary>
    /// Tests an edge once per update. If it meets the water, its point joins the polygon and face
    /// becomes the face to search next; otherwise face is untouched.
    /// </summary>
    private bool ProfileEdge(int e, ref int face)
    {
        if (processed[e])
        {
            return false;
        }

        processed[e] = true;
        var ia = s_EdgePointIndices[e * 2];
        var ib = s_EdgePointIndices[(e * 2) + 1];
        var (sa, sb) = (sides[ia], sides[ib]);
        // The product is 1 only when both ends lie strictly on the same side; an end exactly on
        // the level gives 0 and counts as a meeting.
        if (sa * sb >= 1)
        {
            return false;
        }

        var (a, b) = (corners[ia], corners[ib]);
        if (sa != 0 || sb != 0)
        {
            var (f0, f1) = (s_EdgePlanes[e * 2], s_EdgePlanes[(e * 2) + 1]);
            // Crosses to the edge's other face. At the start face is -1 and matches neither, so
            // the walk begins on the first.
            face = face == f0 ? f1 : face == f1 ? f0 : f0;
            // The ends are on different sides here, so their heights differ and the division is
            // defined.
            var t = Math.Clamp((m_WaterLevel - a.Y) / (b.Y - a.Y), 0f, 1f);
            polygon.Add(a + ((b - a) * t));
        }
        else
        {
            // The whole edge lies in the water plane, so both ends are corners of the polygon and
            // the walk goes on from the second.
            polygon.Add(a);
            polygon.Add(b);
            face = CrossedPlane(e, ib);
        }

        return true;
    }

    /// <summary>
    /// Finds the face that touches the edge only at this corner, by taking another edge there and
    /// choosing its face that the first edge lacks. For edge 0 at corner 1, that is edge 1 with
    /// faces 0 and 3, giving 3. A result of -1 ends the walk.
    /// </summary>
    private static int CrossedPlane(int e, int point)
    {
        var other = AnotherEdge(e, point);
        if (other < 0)
        {
            return -1;
        }

        var (e0, e1) = (s_EdgePlanes[e * 2], s_EdgePlanes[(e * 2) + 1]);
        for (var k = 0; k < 2; k++)
        {
            var f = s_EdgePlanes[(other * 2) + k];
            if (f != e0 && f != e1)
            {
                return f;
            }
        }

        return -1;
    }

    private static int AnotherEdge(int e, int point)
    {
        for (var i = 0; i < 12; i++)
        {
            if (i != e && (s_EdgePointIndices[i * 2] == point || s_EdgePointIndices[(i * 2) + 1] == point))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Splits the polygon into its two sides from top Z to bottom Z, adding points so that both
    /// have one at each height. Returns false for fewer than three points or no extent in Z.
    /// </summary>
    private bool GenerateBothSideVertexList()
    {
        left.Clear();
        right.Clear();
        var n = polygon.Count;
        if (n < 3)
        {
            return false;
        }

        var p = polygon;
        var c = ((p[1].Z - p[0].Z) * (p[2].X - p[1].X)) - ((p[1].X - p[0].X) * (p[2].Z - p[1].Z));
        // The sign of the turn at the second point tells the winding, so stepping by s from the
        // top descends the side of smaller X, and by -s the other.
        var s = c < 0f ? 1 : -1;
        // Adding n first keeps a step back from index 0 in range: it lands on n - 1.
        int Next(int i, int d) => (i + n + d) % n;
        var top = 0;
        var bottom = 0;
        for (var i = 1; i < n; i++)
        {
            if (p[i].Z > p[top].Z)
            {
                top = i;
            }

            if (p[i].Z < p[bottom].Z)
            {
                bottom = i;
            }
        }

        // Slides along a flat top or bottom to the end where that side starts or stops. The
        // difference is below float.Epsilon only when the two Z values are equal.
        int Shrink(int from, int to, int d)
        {
            var i = from;
            while (i != to && MathF.Abs(p[Next(i, d)].Z - p[i].Z) < float.Epsilon)
            {
                i = Next(i, d);
            }

            return i;
        }

        var cL = Shrink(top, bottom, s);
        var dL = Shrink(bottom, cL, -s);
        var cR = Shrink(top, bottom, -s);
        var dR = Shrink(bottom, cR, s);
        if (cL == dL || cR == dR)
        {
            return false;
        }

        left.Add(p[cL]);
        right.Add(p[cR]);
        for (var guard = 0; guard < 4 * n; guard++)
        {
            var nl = Next(cL, s);
            var nr = Next(cR, -s);
            if (MathF.Abs(p[nl].Z - p[nr].Z) < float.Epsilon)
            {
                left.Add(p[nl]);
                right.Add(p[nr]);
                cL = nl;
                cR = nr;
            }
            else if (p[nl].Z < p[nr].Z)
            {
                // The right side's next corner is higher, so it is reached first and the left edge
                // is cut at its Z. If the next corners are at Z 20 on the left and 30 on the
                // right, both lists gain a point at 30, and only the right side advances.
                left.Add(AtZ(left[^1], p[nl], p[nr].Z));
                right.Add(p[nr]);
                cR = nr;
            }
            else
            {
                left.Add(p[nl]);
                right.Add(AtZ(right[^1], p[nr], p[nl].Z));
                cL = nl;
            }

            if (cL == dL && cR == dR)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector3 AtZ(Vector3 a, Vector3 b, float z)
    {
        var span = b.Z - a.Z;
        var t = span == 0f ? 0f : Math.Clamp((z - a.Z) / span, 0f, 1f);
        return a + ((b - a) * t);
    }

    private void RasterizeBlocks(List<Vector3> output)
    {
        output.Clear();
        var m = left.Count - 1;
        var bs = blockSize;
        var inv = 1f / bs;
        if (m < 1)
        {
            return;
        }

        // Floor, not a cast, keeps negative rows right: with blocks of 10, Z from 25 down to -3
        // gives rows 2 to -1.
        var top = (int)MathF.Floor(left[0].Z * inv);
        var bottom = (int)MathF.Floor(left[m].Z * inv);
        if (top < bottom)
        {
            return;
        }

        var k = 0;
        var lo = int.MaxValue;
        var hi = int.MinValue;
        var row = top;
        while (true)
        {
            var zRow = row * bs;
            var reachedEnd = false;
            // Takes in the corners lying in this row, each widening the row's column span.
            while (left[k + 1].Z >= zRow)
            {
                lo = Math.Min(lo, (int)MathF.Floor(left[k + 1].X * inv));
                hi = Math.Max(hi, (int)MathF.Floor(right[k + 1].X * inv));
                k++;
                if (k == m)
                {
                    reachedEnd = true;
                    break;
                }
            }

            if (reachedEnd)
            {
                break;
            }

            var cl = (int)MathF.Floor(AtZ(left[k], left[k + 1], zRow).X * inv);
            var cr = (int)MathF.Floor(AtZ(right[k], right[k + 1], zRow).X * inv);
            lo = Math.Min(lo, cl);
            hi = Math.Max(hi, cr);
            Emit(output, lo, hi, row);
            row--;
            // The crossings lie on the border shared with the next row, so its span starts from
            // them.
            lo = cl;
            hi = cr;
            // Ends the scan if rounding put the bottom row's edge above the last point, so that
            // the chains never reached their end.
            if (row < bottom)
            {
                return;
            }
        }

        Emit(output, lo, hi, row);
    }

    /// <summary>
    /// Adds the centres of columns lo to hi, both included. They are multiples of the block size in
    /// world space, so blocks jump by whole cells instead of sliding with the camera: column -1
    /// with blocks of 10 is centred at -5.
    /// </summary>
    private void Emit(List<Vector3> output, int lo, int hi, int row)
    {
        for (var c = lo; c <= hi; c++)
        {
            output.Add(new Vector3((c + 0.5f) * blockSize, m_WaterLevel, (row + 0.5f) * blockSize));
        }
    }

    /// <summary>One wave of the set: amplitude, direction and wavelength.</summary>
    public readonly record struct Wave(float Amplitude, float Direction, float Wavelength);
}
