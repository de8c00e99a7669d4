using City;
using Configs;
using TovikHotCLR.Scene;

/// <summary>
/// The fights' script interface: the army the server last sent, the enemies and income of a ruin, the rule
/// a fight is decided by (the one the game server books it by) and the battle module's presentation.
/// </summary>
public static partial class Lua
{
    /// <summary>The army's soldiers as (gid, count) pairs.</summary>
    public static int[] GetArmySoldiers() => BattleRule.HeldSoldiers();

    /// <summary>The checkpoint battle guarding a ruin (0 for a ruin without one or a ruin the table lacks).</summary>
    public static int GetRuinBattleId(int ruinId) => ConfManager.Inst?.CityRuinsConfigs.GetOrDefault(ruinId)?.BattleId ?? 0;

    /// <summary>What a ruin won in battle pays: its battle reward, then what its clearing pays, as (gid, kind, count) triples.</summary>
    public static int[] GetRuinRewards(int ruinId) =>
        ConfManager.Inst?.CityRuinsConfigs.GetOrDefault(ruinId) is { } row ? [.. row.BattleReward, .. row.CleaningIncome] : [];

    /// <summary>The enemy's soldiers of a checkpoint battle over all its levels, as (gid, count) pairs.</summary>
    public static int[] GetBattleEnemies(int battleId)
    {
        var pairs = new List<int>();
        for (var level = 1; level <= BattleRule.CheckPointLevels; level++)
        {
            if (ConfManager.Inst?.BlockCheckPointConfigs.Get(battleId, level) is { } row)
            {
                for (var i = 0; i + 1 < row.Soldiers.Count; i += 2)
                {
                    pairs.AddRange([row.Soldiers[i], row.Soldiers[i + 1]]);
                }
            }
        }

        return [.. pairs];
    }

    public static int GetBattleEnemyPower(int battleId) => BattleRule.EnemyPower(battleId);

    /// <summary>Whether these soldiers win against that enemy power, by the rule the game server shares.</summary>
    public static bool BattleWins(int[]? soldiers, long enemyPower) => BattleRule.Wins(BattleRule.ArmyPower(soldiers), enemyPower);

    /// <summary>
    /// Plays the fight on the stage of the battle module on top; false (logged) when the top module has no
    /// stage, and then <paramref name="onDone"/> does not run.
    /// </summary>
    public static bool PlayBattle(int[]? army, int[]? enemy, bool wins, float seconds, Action? onDone)
    {
        var stage = SceneManager.Inst.TopModule is { } top && top ? top.GetComponent<BattleStage>() : null;
        if (stage is null || !stage)
        {
            Logger.LogError("[Lua] PlayBattle: the top module has no battle stage");
            return false;
        }

        stage.Play(army, enemy, wins, seconds, onDone);
        return true;
    }
}
