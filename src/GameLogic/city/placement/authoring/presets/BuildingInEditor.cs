using System.Globalization;
using Engine;
using Engine.Serialization;

namespace City.PresetInScene;

/// <summary>A strategy-building preset: its gid, footprint and rotation, and the building's model when one stands in.</summary>
[Component]
public class BuildingInEditor : DebugQuadComponent
{
    public int gid;

    /// <summary>The strategy building's server id (64 bits); 0 for a preset without a record, which writes <see cref="DebugQuadComponent.Id"/>.</summary>
    public long BuildingId;

    private int _lastGid;
    private GameObject? _building;

    /// <summary>The model standing in the footprint; the designers' environment loads it, the game shows none.</summary>
    public GameObject? Building
    {
        get => _building;
        set => _building = value;
    }

    /// <summary>The project path the designers' environment loads the model from: the gid at level 1, detail level 0.</summary>
    public string ModelPath => string.Format(CultureInfo.InvariantCulture, "Assets/Res/Building/SLG/{0}/bld_{0}_1_lod0.prefab", gid);

    /// <summary>A rotation in double quotes; adding zero turns a negative zero into a plain 0.</summary>
    public static string Vector3ToString(System.Numerics.Vector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "\"{0},{1},{2}\"", v.X + 0f, v.Y + 0f, v.Z + 0f);

    public override void RefreshDebugQuad()
    {
        base.RefreshDebugQuad();
        RefreshBuilding();
    }

    /// <summary>A model of another gid goes at once; a standing model is centred on the footprint.</summary>
    public void RefreshBuilding()
    {
        if (_building is not null && _building && gid != _lastGid)
        {
            DestroyImmediate(_building);
            _building = null;
        }

        if (_building is not null && _building)
        {
            _building.transform.localPosition = new System.Numerics.Vector3(Size.x * 0.5f, 0f, Size.y * 0.5f);
        }
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4},", BuildingId != 0 ? BuildingId : Id, gid, Vector2IntToString(Position), Vector2IntToString(Size), Vector3ToString(transform.eulerAngles));

    // The gid the component woke with; it is not moved on, so a changed gid refreshes every frame.
    protected override void Awake()
    {
        base.Awake();
        _lastGid = gid;
    }

    protected override void Update()
    {
        if (FootprintChanged || gid != _lastGid)
        {
            RefreshDebugQuad();
        }
    }
}
