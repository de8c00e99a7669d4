namespace City;

/// <summary>
/// The army's soldier counts by type, each type's gids in the order they first arrived. Entries are
/// never removed: a gid a later list no longer names keeps its last count.
/// </summary>
public sealed class SoldierDatas
{
    // The closing bound of each type's range of consecutive soldier gids, and the one gid outside the
    // ranges that belongs to the type; the first type whose test holds wins.
    private static readonly (int Single, int UpTo, ArmySoldierType Type)[] Ranges =
    [
        (33620550, 33619981, ArmySoldierType.LightArmor),
        (33620551, 33619990, ArmySoldierType.HeavyArmor),
        (33620546, 33620000, ArmySoldierType.ArtilleryLongRange),
        (33620547, 33620006, ArmySoldierType.DirectFireLongRange),
        (33620552, 33620012, ArmySoldierType.LightArmorCavalry),
        (33620555, 33620018, ArmySoldierType.HeavyArmorCavalry),
        (33620548, 33620023, ArmySoldierType.ArtilleryMachinery),
        (33620549, 33620028, ArmySoldierType.DirectFireMachinery),
    ];

    private static readonly string[] Models =
        ["FootMan_Blue", "GunMan_Blue", "RocketMan_Blue", "Sniper_Blue", "Moto_Blue", "Cannon_Blue", "FightCar_Blue", "FlameCar_Blue"];

    private static readonly float[] Scales = [0.2f, 0.2f, 0.2f, 0.2f, 0.15f, 0.15f, 0.15f, 0.15f];

    public Dictionary<ArmySoldierType, List<SoldierData>> Maps { get; } = new();

    public static ArmySoldierType GidToSoldierType(int gid)
    {
        foreach (var (single, upTo, type) in Ranges)
        {
            if (gid == single || gid <= upTo)
            {
                return type;
            }
        }

        return ArmySoldierType.LightArmor;
    }

    /// <summary>The figure model of a soldier type.</summary>
    public static string ModelOf(ArmySoldierType type) => Models[(int)type - 1];

    /// <summary>
    /// The turn about the vertical that brings a soldier type's model front onto +z: the vehicles' models
    /// run along their own +x, nose first; a person's model looks the same from every side.
    /// </summary>
    public static float ModelYaw(ArmySoldierType type) => type >= ArmySoldierType.LightArmorCavalry ? -90f : 0f;

    /// <summary>The uniform scale of a soldier type's figure.</summary>
    public static float ScaleOf(ArmySoldierType type) => Scales[(int)type - 1];

    /// <summary>Merges a list of (gid, count) pairs; a trailing half pair is ignored.</summary>
    public void UpdateSoldierData(IReadOnlyList<int>? pairs)
    {
        if (pairs is null)
        {
            return;
        }

        for (var i = 0; i + 1 < pairs.Count; i += 2)
        {
            var gid = pairs[i];
            var type = GidToSoldierType(gid);
            if (!Maps.TryGetValue(type, out var list))
            {
                list = [];
                Maps[type] = list;
            }

            var entry = list.Find(e => e.Gid == gid);
            if (entry != null)
            {
                entry.Num = pairs[i + 1];
            }
            else
            {
                list.Add(new SoldierData(gid, pairs[i + 1]));
            }
        }
    }

    /// <summary>
    /// The figures of one type into <paramref name="figures"/> (cleared first), one gid per figure: a gid
    /// needs a quarter of its type's soldiers for a figure, and more soldiers and a larger share for more.
    /// </summary>
    public static void GetSoldierNum(List<SoldierData> entries, List<int> figures)
    {
        figures.Clear();
        long total = 0;
        foreach (var e in entries)
        {
            total += e.Num;
        }

        if (total <= 0)
        {
            return;
        }

        foreach (var e in entries)
        {
            var share = e.Num / (double)total;
            var count = e.Num >= 10000 && share == 1.0 ? 4
                : e.Num >= 1000 && share >= 0.75 ? 3
                : e.Num >= 100 && share >= 0.5 ? 2
                : e.Num >= 1 && share >= 0.25 ? 1
                : 0;
            for (var i = 0; i < count; i++)
            {
                figures.Add(e.Gid);
            }
        }
    }
}
