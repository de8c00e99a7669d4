/*
 * Answers questions about the stored records by scanning them on each call, without changing them.
 * Zone questions go through Zones, which turns a kind from 1 to 6 into a list index and yields
 * nothing for other values, so an unknown kind gives zero, an empty list or no record. Demand
 * questions share the test in Lacks. Where one record must be picked from several candidates,
 * Nearest decides by the camera pivot. Returned lists are new, but they hold the store's own
 * records.
 */
using System.Numerics;

namespace City;

/// <summary>Read-only questions over the records, asked by the tutorial, the panels, the HUD and the views.</summary>
public partial class CityDatas
{
    /// <summary>The world position of the city camera's pivot while the city scene is up; null otherwise.</summary>
    public static Vector3? CameraPivot() => TovikHotCLR.GameServices.Get<ICityView>().CameraPivot;

    /// <summary>Whether the city camera sees the whole cell rectangle (position, size).</summary>
    public static bool IsRectInView(Engine.Vector2Int position, Engine.Vector2Int size) => TovikHotCLR.GameServices.Get<ICityView>().IsRectInView(position, size);

    /// <summary>Buildings of a kind in 1 × 1 units over levels 1 to <see cref="MaxCount"/> (zone shapes count by their cells).</summary>
    public int GetBuildingCount(BuildingType type)
    {
        if (!CityConstants.BuildingTypeConfig.ContainsKey(type))
        {
            return 0;
        }

        var total = 0;
        for (var lv = 1; lv <= MaxCount; lv++)
        {
            var conf = CityConstants.Config(type, lv);
            if (conf is null)
            {
                // The first level without a config row ends the count, so levels above a gap are
                // not visited.
                break;
            }

            var g = conf.Gid;
            total += GetBuildingCount(g, lv);
            if (IsZoneKind((int)type))
            {
                // The gids after the base one hold the larger shapes, weighted 2, 2 and 4. One
                // building each of g, g + 1 and g + 3 at a level adds 1 + 2 + 4 = 7.
                total += (2 * GetBuildingCount(g + 1, lv)) + (2 * GetBuildingCount(g + 2, lv)) + (4 * GetBuildingCount(g + 3, lv));
            }
        }

        return total;
    }

    public int GetBuildingFinishedNumByType(int kind) => Zones(kind).Where(z => z.endTime == 0).Sum(z => z.cellCount);

    /// <summary>
    /// Widening to long before multiplying keeps large areas from overflowing. With no matching
    /// zone the sum is 0, so a count of 0 or less still passes.
    /// </summary>
    public bool CheckAreaBuildingEnoughByLevelCount(int kind, int level, int count) =>
        Zones(kind).Where(z => z.level >= level).Sum(z => (long)z.size.x * z.size.y) >= count;

    public int GetPopulationProvideByLevel(int level) =>
        Zones((int)BuildingType.Resident).Where(z => z.level == level).Sum(z => z.conf.Population);

    public int GetFarmNeedPopulation(int kind) => Zones(kind).Sum(z => z.conf.PopulationPrice);

    public double GetNotFinishedAreaBuildingProduce(int kind) =>
        Zones(kind).Where(z => z.endTime >= 1).Sum(z => (double)z.GetTotalProduct());

    public List<AreaBuildingData> GetFinishBuildingDataList(int kind)
    {
        var now = CityServices.ServerNow();
        // The comparison is strict: a zone whose endTime equals the current server time is not
        // listed yet.
        return Zones(kind).Where(z => !z.IsBuilt && z.endTime < now).ToList();
    }

    /// <summary>
    /// All holds on an empty sequence, so a city without factories answers true.
    /// </summary>
    public bool GetFactoryDemendEnough() => Zones((int)BuildingType.Factory).All(z => z.IsAllDemandCovered);

    public AreaBuildingData? GetDemendLackAreaBd(int kind, DemandType demandType, int demandValue)
    {
        if (!IsDemandUnlocked(demandType))
        {
            return null;
        }

        return Zones(kind).FirstOrDefault(z => Lacks(z, demandType, demandValue));
    }

    /// <summary>
    /// Null means the demand is still locked; an empty list means it is unlocked and no zone lacks
    /// it.
    /// </summary>
    public List<AreaBuildingData>? GetDemendLackAreaBdList(int kind, DemandType demandType, int demandValue)
    {
        if (!IsDemandUnlocked(demandType))
        {
            return null;
        }

        return Zones(kind).Where(z => Lacks(z, demandType, demandValue)).ToList();
    }

    public AreaBuildingData? GetAreaBuildingDemendLack(int kind)
    {
        foreach (var zone in Zones(kind))
        {
            var demands = zone.conf.TotalDemand;
            for (var i = 0; i < demands.Count; i += 2)
            {
                // The outer zone only supplies demand types, read from the even positions of its
                // list. The search then restarts over the whole kind, so the zone returned may be
                // a different one.
                if (GetDemendLackAreaBd(kind, (DemandType)demands[i], -1) is { } lacking)
                {
                    return lacking;
                }
            }
        }

        return null;
    }

    public AreaBuildingData? GetAreaBuildingDemendLack(DemandType demandType)
    {
        var candidates = new List<AreaBuildingData>();
        for (var kind = 1; kind <= 5; kind++)
        {
            candidates.AddRange(GetDemendLackAreaBdList(kind, demandType, -1) ?? new List<AreaBuildingData>());
        }

        return Nearest(candidates);
    }

    /// <summary>The first zone of the kind in store order, or none.</summary>
    public AreaBuildingData? GetFirstZone(int kind) => Zones(kind).FirstOrDefault();

    public AreaBuildingData? GetCanUpgradeAreaBuilding(int kind) => Nearest(Zones(kind).Where(z => z.CanUpgrade));

    /// <summary>
    /// Gives the record's Id, or 0 when no service building of the type can upgrade.
    /// </summary>
    public int GetCanUpGradeReqirementBuilding(BuildingType type) =>
        Nearest(requirementDatas.Values.Where(s => (BuildingType)s.conf.UseType == type && s.CanUpgrade))?.Id ?? 0;

    public bool GetCanUpgradeAreaBuildingInView(int kind) => Zones(kind).Any(z => z.CanUpgrade && IsRectInView(z.pos, z.size));

    public bool CheckPosCanUpgradeByBdType(int x, int y, BuildingType type)
    {
        // The bounds test comes first, so the grid is asked only about cells inside it.
        if (!GridData.IsInSide(x, y) || gridData.GetBuildingData(x, y) is not { } record)
        {
            return false;
        }

        var yes = record.type == type && record.CanUpgrade;
        if (yes)
        {
            Logger.Log(string.Format("找到了222222 x, y = {0} {1}", x, y));
        }

        return yes;
    }

    public List<BuildingData> GetMatchingBuildingData(int gid) => datas.Values.Where(d => d.gid == gid).OrderBy(d => d.level).ToList();

    private static bool Lacks(AreaBuildingData zone, DemandType demandType, int demandValue)
    {
        foreach (var (type, status) in zone.DemandStatus)
        {
            if (type != demandType)
            {
                continue;
            }

            // 0 asks for coverage only, -1 also for a full rate, and other values are a
            // percentage. A covered zone at rate 0.9 lacks under -1, but not under 0 or 80.
            var lacks = demandValue switch
            {
                0 => !status.IsCovered,
                -1 => !status.IsCovered || status.Rate < 1.0f,
                _ => status.Rate < demandValue * 0.01f,
            };
            if (lacks)
            {
                return true;
            }
        }

        return false;
    }

    private IEnumerable<AreaBuildingData> Zones(int kind) =>
        IsZoneKind(kind) ? areaDatas[kind - 1].Values : Enumerable.Empty<AreaBuildingData>();

    // The record nearest the camera pivot; the first met wins among equals. Without a city camera, the first.
    private static T? Nearest<T>(IEnumerable<T> candidates)
        where T : BuildingData
    {
        var pivot = CameraPivot();
        T? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in candidates)
        {
            if (pivot is not { } p)
            {
                return c;
            }

            // Distance is measured from the record's pos alone; its size plays no part.
            var d = Vector3.Distance(p, GridData.GridPosToWorldPos(c.pos));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }

        return best;
    }
}
