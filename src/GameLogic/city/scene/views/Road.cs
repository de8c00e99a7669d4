using System.Globalization;
using System.Numerics;
using Engine;
using TovikHotCLR.Lod;

namespace City;

/// <summary>
/// One road cell: the piece (end, straight, corner, junction, crossing) follows the cell's link mask, the
/// look follows the city level, straight pieces alternate in a checkerboard, and new cells pop in one after
/// another through the store's delayed creation.
/// </summary>
public class Road : BuildingT<RoadData>, IDelayCreate
{
    public const int MainRoadStartX = 57;
    public const int MainRoadStartZ = 99;

    /// <summary>Cell id (x × 256 + y) of (57, 99), where the main road enters the city off the grid.</summary>
    public const int MainRoadStartID = 14691;

    /// <summary>Road piece kind by link mask: 0 alone, 1 an end, 2 straight, 3 a corner, 4 a junction, 5 a crossing.</summary>
    public static readonly int[] indexID = [0, 1, 1, 2, 1, 3, 3, 4, 1, 3, 3, 4, 2, 4, 4, 5];

    /// <summary>The piece's turn about the vertical axis in degrees, by link mask.</summary>
    public static readonly int[] rotateY = [0, -90, 90, -90, 180, 180, 90, 0, 0, -90, 0, 180, 0, 90, -90, 0];

    public Road(CityManager manager)
        : base(manager)
    {
    }

    public int DelayTime { get; set; }

    private RoadData Road_ => Data ?? (RoadData)BaseData;

    private static int CityLevelNow => CityServices.Store()?.Level ?? 0;

    /// <summary>The model name for the record's mask and the city level; remembers what it was made for.</summary>
    public override string? GetResName()
    {
        var road = Road_;
        road.clientDir = road.dir;
        road.ClientLevel = CityLevelNow;
        var mask = road.dir & 15;
        if (Id == MainRoadStartID)
        {
            mask |= 1;
        }

        var kind = indexID[mask];
        var letter = kind == 2 && ((road.pos.x + road.pos.y) & 1) == 0 ? 'b' : 'a';
        var baseName = road.Config?.GetResourceName(road.ClientLevel) ?? string.Empty;
        return string.Format(CultureInfo.InvariantCulture, "{0}_{1}{2}", baseName, kind, letter);
    }

    public override LodItem GetLodItem()
    {
        var name = GetResName() ?? string.Empty;
        _curResName = name;
        var item = new LodItem([name], createEmptyParent: false);
        item.SetParent(transform);
        item.onSwithLod = OnSwitchLodItem;
        item.DisableSrpBatch();
        return item;
    }

    /// <summary>Rebuilds the model when the mask or the level's look changed.</summary>
    public override void OnChange() => Rebuild();

    /// <summary>A city level change rebuilds a road whose look changes with it and lets it pop in after 1 ms.</summary>
    public override void OnCityLevelChange()
    {
        DelayTime = 1;
        if (!Rebuild())
        {
            // Nothing new is shown: no pop-in may wait for the next model this view shows (a later zoom).
            DelayTime = 0;
        }
    }

    /// <summary>
    /// The model again when the mask changed or the city level's road look differs from the shown one (a
    /// road made at level 3 takes the look of levels 4 and 5 too); false when the shown model stays.
    /// </summary>
    private bool Rebuild()
    {
        var road = Road_;
        var level = CityLevelNow;
        if (road.clientDir == road.dir && (road.ClientLevel == level || SameLook(road, road.ClientLevel, level)))
        {
            road.ClientLevel = level;
            return false;
        }

        var shown = LodItem?.CurrentLod?.LodIndex ?? -1;
        if (LodItem?.CurrentLod?.Go is null)
        {
            shown = -1;
        }

        LodItem?.Destroy();
        LodItem = GetLodItem();
        if (shown >= 0)
        {
            LodItem.SwitchLod(shown);
        }

        return true;
    }

    private static bool SameLook(RoadData road, int shownLevel, int level) =>
        road.Config is { } row && row.GetResourceName(shownLevel) == row.GetResourceName(level);

    public override void OnSwitchLodItem(GameObject? model)
    {
        if (transform is { } t)
        {
            var road = Road_;
            t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotateY[road.clientDir & 15] * (MathF.PI / 180f));
            t.localScale = Vector3.One;
            t.position = new Vector3(road.pos.x - 49.5f, 0f, road.pos.y - 49.5f);
        }

        if (model is not null && model && CityServices.Store() is { } store)
        {
            store.DelayCreateData.AfterCreate(BaseData.Id, this, model);
        }
    }
}
