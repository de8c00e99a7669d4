namespace Configs;

public sealed partial class CityRuinsConf
{
    // The four replacement gids of the second target event's ruins.
    private static readonly int[] Evt2Gids = { 16842781, 17301514, 17301506, 17301507 };

    /// <summary>Some clearing reward (a triple head) is a soldier or a leader.</summary>
    public bool IsGetSoldier
    {
        get
        {
            for (var i = 0; i < CleaningIncome.Count; i += 3)
            {
                var category = (uint)CleaningIncome[i] >> 16;
                if (category == 0x201 || category == 0xD00)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The ruin gives way to a wonder.</summary>
    public bool IsWonderRuin => Replace.Count > 0 && ConfManager.Inst?.CityBuildingWonderConfigs.GetOrDefault(Replace[0]) != null;

    /// <summary>A ruin of the second target event.</summary>
    public bool IsEvt2 => Replace.Count > 0 && Array.IndexOf(Evt2Gids, Replace[0]) >= 0;

    /// <summary>The gid appears anywhere in the clearing rewards.</summary>
    public bool HaveTargetReward(int gid) => CleaningIncome.Contains(gid);
}
