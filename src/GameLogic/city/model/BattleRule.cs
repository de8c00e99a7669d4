namespace City;

/// <summary>
/// The one rule a fight on a ruin or an incident is decided by. The scripts decide the battle they show
/// with it, and the game server decides the battle it books with it, so the two never disagree: the army
/// wins when its power reaches the enemy's. Every soldier the army sends counts one; the enemy's power is
/// the highest power of its checkpoint's levels (the figure the ruins panel shows).
/// </summary>
public static class BattleRule
{
    /// <summary>A checkpoint battle has this many levels, 1 to 4.</summary>
    public const int CheckPointLevels = 4;

    /// <summary>
    /// The power of the soldiers sent, from (gid, count) pairs: the sum of the counts. A trailing half pair
    /// and counts below one add nothing.
    /// </summary>
    public static long ArmyPower(IReadOnlyList<int>? pairs)
    {
        long power = 0;
        if (pairs is null)
        {
            return 0;
        }

        for (var i = 0; i + 1 < pairs.Count; i += 2)
        {
            power += Math.Max(0, pairs[i + 1]);
        }

        return power;
    }

    /// <summary>The enemy's power of a checkpoint battle: the highest power of its levels that exist (0 when none does).</summary>
    /// <param name="amountOf">The power of one level of the battle, or null when the table has no such row.</param>
    public static int EnemyPower(int battleId, Func<int, int, int?> amountOf)
    {
        var power = 0;
        for (var level = 1; level <= CheckPointLevels; level++)
        {
            if (amountOf(battleId, level) is { } amount)
            {
                power = Math.Max(power, amount);
            }
        }

        return power;
    }

    /// <summary>Whether an army of that power wins against an enemy of that power.</summary>
    public static bool Wins(long armyPower, long enemyPower) => armyPower >= enemyPower;

    /// <summary>The enemy's power of a battle in the client's checkpoint table.</summary>
    public static int EnemyPower(int battleId) =>
        EnemyPower(battleId, (id, level) => Configs.ConfManager.Inst?.BlockCheckPointConfigs.Get(id, level)?.Amount);

    /// <summary>The soldiers the army holds as the server last sent them, as (gid, count) pairs.</summary>
    public static int[] HeldSoldiers() => [.. GameData.DataManager.Inst.Army?.soldiers ?? []];
}
