using System.Numerics;
using Engine;

namespace MarchSimulator;

/// <summary>
/// The one call through which scripts put a march on the world map: <see cref="Draw"/> makes a line
/// object from the template "PathLine.prefab" under the shared "Paths" parent, names it by its path
/// id and starts it on the main thread or through the task runner, as
/// <see cref="RunPathDrawersOnTask"/> says.
/// </summary>
public class MapPathUtil
{
    public const string TemplateName = "PathLine.prefab";
    public const string ParentName = "Paths";
    public const string ObjectPrefix = "Path_";

    /// <summary>Height of computed line points above the ground.</summary>
    public static readonly float Y_SPACE = 0.01f;

    private static readonly PathMatSetting[] _MAT_SETTINGS = [new("patharrow.png", 32, 32)];

    // Held weakly: the parent stands in the map's scene, which holds it while it lives; a strong
    // static would keep the destroyed scene's lines until the next visit made another.
    private static readonly WeakReference<Transform?> _pathParent = new(null);
    private static GameObject? _lineRes;

    /// <summary>New drawers are updated on worker tasks; drawers already made keep their path.</summary>
    public static bool RunPathDrawersOnTask { get; set; }

    public static Transform PathParent
    {
        get
        {
            if (!_pathParent.TryGetTarget(out var parent) || parent == null)
            {
                parent = new GameObject(ParentName).transform;
                _pathParent.SetTarget(parent);
            }

            return parent;
        }
    }

    public static GameObject? LineRes
    {
        get
        {
            if (_lineRes == null && ResManager.Instance.GetAsset(TemplateName, typeof(GameObject)) is GameObject template)
            {
                _lineRes = template;
            }

            return _lineRes;
        }
    }

    /// <summary>Puts a march on the map: the line is computed before this returns, or on the tasks, as the switch says.</summary>
    public static PathDrawer? Draw(float[] pt, int[] endDatas, bool isSelfArmy, bool isSpy) =>
        CreateDrawer(pt, endDatas, isSelfArmy, isSpy, RunPathDrawersOnTask);

    public static PathDrawer? CreateDrawer(float[]? pt, int[]? endDatas, bool isSelfArmy, bool isSpy, bool onTask)
    {
        if (pt == null || pt.Length <= 3)
        {
            return null;
        }

        if (endDatas == null || endDatas.Length < 2)
        {
            throw new ArgumentException("a march needs at least two end values, got " + (endDatas?.Length ?? 0), nameof(endDatas));
        }

        var id = PathId(pt, endDatas, isSelfArmy, isSpy);
        var template = LineRes ?? throw new InvalidOperationException("[MapPathUtil] the package has no template \"" + TemplateName + "\"");
        var go = Engine.Object.Instantiate(template, PathParent);
        go.name = ObjectPrefix + id;
        var drawer = go.GetComponent<PathDrawer>()
            ?? throw new InvalidOperationException("[MapPathUtil] the template \"" + TemplateName + "\" has no PathDrawer");
        if (onTask)
        {
            TaskRunner.CreatePathData(id, pt, endDatas, isSelfArmy, isSpy, drawer);
        }
        else
        {
            drawer.Init(isSelfArmy);
            drawer.SetData(id, pt, endDatas, isSelfArmy, isSpy, false);
        }

        return drawer;
    }

    /// <summary>
    /// The 64-bit key of a march line: node float count, start and end cells, the first two end values
    /// and the kind, packed into fields; larger values spill into the neighbouring field.
    /// </summary>
    public static ulong PathId(float[] pt, int[] endDatas, bool isSelfArmy, bool isSpy)
    {
        var n = pt.Length;
        unchecked
        {
            var id = ((ulong)(n % 1024) << 54) + (isSelfArmy ? 2ul : 0ul) + (isSpy ? 1ul : 0ul);
            id += (ulong)((long)(int)pt[0] << 42);
            id += (ulong)((long)(int)pt[1] << 30);
            id += (ulong)((long)(int)pt[n - 2] << 18);
            id += (ulong)((long)(int)pt[n - 1] << 6);
            id += (ulong)((long)endDatas[0] * 16);
            id += (ulong)((long)endDatas[1] * 4);
            return id;
        }
    }

    /// <summary>Lifts a point to the terrain height plus <see cref="Y_SPACE"/>; it only reads, so worker tasks call it too.</summary>
    public static void CalY(ref Vector3 v) => v.Y = TerrainUtils.CalY(v.X, v.Z) + Y_SPACE;

    /// <summary>Moves (x, z) from inside [minX, maxX] × [minZ, maxZ] to the border along direction d.</summary>
    public static void GetCrossPoint(int minX, int maxX, int minZ, int maxZ, int d, ref int x, ref int z)
    {
        int s;
        switch (d)
        {
            case Directions.N:
                z = maxZ;
                break;
            case Directions.NE:
                s = Math.Min(maxX - x, maxZ - z);
                x += s;
                z += s;
                break;
            case Directions.E:
                x = maxX;
                break;
            case Directions.SE:
                s = Math.Min(maxX - x, z - minZ);
                x += s;
                z -= s;
                break;
            case Directions.S:
                z = minZ;
                break;
            case Directions.SW:
                s = Math.Min(x - minX, z - minZ);
                x -= s;
                z -= s;
                break;
            case Directions.W:
                x = minX;
                break;
            case Directions.NW:
                s = Math.Min(x - minX, maxZ - z);
                x -= s;
                z += s;
                break;
        }
    }

    /// <summary>Forgets the parent, the template and the switch, so a test starts as a fresh run does.</summary>
    internal static void ResetForTests()
    {
        _pathParent.SetTarget(null);
        _lineRes = null;
        RunPathDrawersOnTask = false;
    }

    /// <summary>The arrow texture's repeat along a line of that width: once per square of the line's width.</summary>
    public static float GetXFactor(float width) => _MAT_SETTINGS[0].GetXFactor(width);

    private struct PathMatSetting
    {
        private readonly float _factor;

        public PathMatSetting(string name, int widthPixel, int heightPixel)
        {
            TextureName = name;
            _factor = (float)heightPixel / widthPixel;
        }

        public string TextureName { get; set; }

        public readonly float GetXFactor(float width) => _factor / width;
    }
}
