using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace City.PresetInScene;

/// <summary>Marks one preset (a ruin or a strategy building) on the grid with a red quad over its footprint.</summary>
[Component]
public class DebugQuadComponent : MonoBehaviour
{
    public int Id;
    public Vector2Int Position;
    public Vector2Int Size = new(1, 1);

    protected GameObject? _go;
    private Vector2Int _lastPosition;
    private Vector2Int _lastSize;

    // Where the designers keep the shared marker material; the game never loads it, so markers colour their own.
    private static readonly string _matName = "Assets/Scripts/City/PresetInScene/DebugQuad.mat";
    /// <summary>The shared marker material, set by the designers' environment; none in the game, where each marker makes a plain colour material.</summary>
    public static Material? QuadMat { get; set; }

    public static string QuadMatName => _matName;

    /// <summary>A pair in double quotes, so its comma stays in one CSV field; numbers in the invariant culture.</summary>
    public static string Vector2IntToString(Vector2Int v) => string.Format(CultureInfo.InvariantCulture, "\"{0},{1}\"", v.x, v.y);

    public static string Vector2ToString(System.Numerics.Vector2 v) => string.Format(CultureInfo.InvariantCulture, "\"{0},{1}\"", v.X, v.Y);

    /// <summary>Snaps the preset to the cell under its object.</summary>
    public void Init() => Position = GridData.WorldPosToGridPos(transform.position);

    public void Rebuild()
    {
        if (_go is not null && _go)
        {
            DestroyImmediate(_go);
            _go = null;
        }

        RefreshDebugQuad();
    }

    public void ActiveDebugQuad(bool active) => _go?.SetActive(active);

    public virtual void RefreshDebugQuad()
    {
        if (_go is null || !_go)
        {
            _go = new GameObject("DebugQuad");
            _go.transform.SetParent(transform, false);
            var quad = EditorUtils.CreateDebugQuad(new Color(1f, 0f, 0f, 1f), _go.transform, QuadMat);
            quad.transform.localPosition = new System.Numerics.Vector3(0.5f, 0.2f, 0.5f);
        }

        transform.position = new System.Numerics.Vector3(Position.x - 50, 0f, Position.y - 50);
        _go.transform.localScale = new System.Numerics.Vector3(Size.x, 1f, Size.y);
        _lastPosition = Position;
        _lastSize = Size;
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},Root/Ruins/{4}", Id, name, Vector2IntToString(Position), Vector2IntToString(Size), name);

    protected bool FootprintChanged => Position != _lastPosition || Size != _lastSize;

    protected override void Start() => RefreshDebugQuad();

    protected override void Update()
    {
        if (FootprintChanged)
        {
            RefreshDebugQuad();
        }
    }

    protected override void OnDestroy()
    {
        if (_go is not null && _go)
        {
            DestroyImmediate(_go);
        }
    }
}
