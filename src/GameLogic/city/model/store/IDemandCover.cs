namespace City;

/// <summary>
/// The supply of each of the six grid demand types (electric to granary) reaching each cell, rebuilt at
/// once from every service building with a 2D difference array and prefix sums; a query is one read.
/// The table is shared by every instance.
/// </summary>
public class IDemandCover
{
    public const int Bit = 7;
    public const int Bit2 = 14;
    public const int MaxN = 128;
    public const int MaxNxN = MaxN * MaxN;
    public const int MaxDemand = 6;

    private static readonly int[] sum = new int[MaxDemand * MaxNxN];
    private static readonly int[] val = new int[MaxDemand * MaxNxN];

    public static int Index(int slot, int x, int y) => (slot << Bit2) | (x << Bit) | y;

    /// <summary>Rebuilds the table from the registered store's service buildings, built or not.</summary>
    public void Init() => Init(CityServices.Store()?.requirementDatas.Values);

    public void Init(IEnumerable<RequirementBuildingData>? services)
    {
        Array.Clear(sum);
        Array.Clear(val);
        if (services is not null)
        {
            foreach (var service in services)
            {
                AddToDifference(service);
            }
        }

        for (var slot = 0; slot < MaxDemand; slot++)
        {
            val[Index(slot, 0, 0)] = sum[Index(slot, 0, 0)];
            for (var i = 1; i < GridData.MAP_WIDTH; i++)
            {
                val[Index(slot, i, 0)] = val[Index(slot, i - 1, 0)] + sum[Index(slot, i, 0)];
                val[Index(slot, 0, i)] = val[Index(slot, 0, i - 1)] + sum[Index(slot, 0, i)];
            }

            for (var x = 1; x < GridData.MAP_WIDTH; x++)
            {
                for (var y = 1; y < GridData.MAP_HEIGHT; y++)
                {
                    val[Index(slot, x, y)] = val[Index(slot, x - 1, y)] + val[Index(slot, x, y - 1)]
                        - val[Index(slot, x - 1, y - 1)] + sum[Index(slot, x, y)];
                }
            }
        }
    }

    /// <summary>The supply of a slot (0-5) reaching cell (x, z); 0 for anything outside the table.</summary>
    public int GetCover(int slot, int x, int z) =>
        (uint)slot < MaxDemand && (uint)x < MaxN && (uint)z < MaxN ? val[Index(slot, x, z)] : 0;

    private static void AddToDifference(RequirementBuildingData service)
    {
        var conf = service.conf;
        var demand = CityConstants.GetRequirBuildingDemandType((BuildingType)conf.UseType);
        var slot = (int)demand - (int)DemandType.electric;

        // Demand types past granary (and kinds with no entry) have no slot: such a building writes nothing.
        if ((uint)slot >= MaxDemand)
        {
            return;
        }

        var c = Math.Max(conf.Cover, 0);
        var size = service.size;
        var xLo = Math.Max(0, service.pos.x - c);
        var yLo = Math.Max(0, service.pos.y - c);
        var xHi = Math.Min(MaxN - 1, service.pos.x + c + size.x - 1);
        var yHi = Math.Min(MaxN - 1, service.pos.y + c + size.y - 1);
        if (xLo > xHi || yLo > yHi)
        {
            return;
        }

        var amount = conf.TotalAmount;
        Add(slot, xLo, yLo, amount);
        Add(slot, xHi + 1, yHi + 1, amount);
        Add(slot, xLo, yHi + 1, -amount);
        Add(slot, xHi + 1, yLo, -amount);
    }

    private static void Add(int slot, int x, int y, int amount)
    {
        if (x < MaxN && y < MaxN)
        {
            sum[Index(slot, x, y)] += amount;
        }
    }
}

/// <summary>The zone-painting score of a cell from the demand cover table.</summary>
public class IAreaDemandCheck : IDemandCover
{
    /// <summary>1 plus, for each (demand type, amount) pair, half the covered fraction of that demand (at most 1).</summary>
    public float Plus(List<int> totalDemand, int x, int z)
    {
        var score = 1.0f;
        for (var i = 0; i + 1 < totalDemand.Count; i += 2)
        {
            var amount = totalDemand[i + 1];
            if (amount == 0)
            {
                continue;
            }

            var cover = GetCover(totalDemand[i] - (int)DemandType.electric, x, z);
            score += 0.5f * Math.Min((float)cover / amount, 1.0f);
        }

        return score;
    }
}
