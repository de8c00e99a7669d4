namespace Rpc;

public partial class RpcCityDemandData
{
    /// <summary>Met when "complete" reaches "demand".</summary>
    public bool IsMet => complete.GetValueOrDefault() >= demand.GetValueOrDefault();

    /// <summary>Whether the server sent a covered amount ("c_r").</summary>
    public bool HasCoverRate => coverDemand.HasValue;

    /// <summary>"complete" / "demand": 0 without a demand of at least 1, 1 once met.</summary>
    public float DemandRate => RateOf(complete);

    /// <summary>"c_r" / "demand": 0 without a demand of at least 1, 1 once met.</summary>
    public float CoverRate => RateOf(coverDemand);

    /// <summary>
    /// The city's efficiency over its demands: total "complete" over total "demand" of the demands above 0,
    /// summed in 64 bits. A city that demands nothing lacks nothing, so its efficiency is 1 rather than 0/0.
    /// </summary>
    public static float EfficiencyOf(IEnumerable<RpcCityDemandData?>? demands)
    {
        long total = 0;
        long done = 0;
        if (demands is not null)
        {
            foreach (var d in demands)
            {
                if (d?.demand is > 0)
                {
                    total += d.demand.GetValueOrDefault();
                    done += d.complete.GetValueOrDefault();
                }
            }
        }

        return total == 0 ? 1f : (float)((double)done / total);
    }

    private float RateOf(int? amount)
    {
        var wanted = demand.GetValueOrDefault();
        if (wanted < 1)
        {
            return 0f;
        }

        return IsMet ? 1f : (float)amount.GetValueOrDefault() / wanted;
    }
}
