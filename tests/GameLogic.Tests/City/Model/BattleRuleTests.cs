using City;

namespace GameLogic.Tests.City.Model;

/// <summary>The rule a fight is decided by: the soldiers' power, the enemy's power of a checkpoint, and the verdict at the boundary.</summary>
public sealed class BattleRuleTests
{
    public static TheoryData<int[]?, long> Armies => new()
    {
        { null, 0 },
        { [], 0 },
        { [33619969, 10, 33619985, 5], 15 },
        { [33619969, 10, 33619985], 10 }, // a trailing gid without its count adds nothing
        { [33619969, -40, 33619985, 5], 5 }, // a count below one adds nothing
        { [33619969, int.MaxValue, 33619985, int.MaxValue], 2L * int.MaxValue }, // no 32-bit overflow
    };

    [Theory]
    [MemberData(nameof(Armies))]
    public void AnArmysPowerIsTheSumOfItsCounts(int[]? pairs, long power) => Assert.Equal(power, BattleRule.ArmyPower(pairs));

    [Fact]
    public void TheEnemysPowerIsTheHighestOfTheLevelsThatExist()
    {
        var rows = new Dictionary<(int, int), int> { [(5001, 1)] = 1000, [(5001, 3)] = 3000, [(5001, 2)] = 2000, [(5002, 4)] = 9000 };
        int? Amount(int id, int level) => rows.TryGetValue((id, level), out var a) ? a : null;

        Assert.Equal(3000, BattleRule.EnemyPower(5001, Amount)); // level 4 is missing; the others still count
        Assert.Equal(9000, BattleRule.EnemyPower(5002, Amount));
        Assert.Equal(0, BattleRule.EnemyPower(7777, Amount)); // no rows: nothing to beat
    }

    [Theory]
    [InlineData(4000, 4000, true)] // reaching the enemy's power is enough
    [InlineData(3999, 4000, false)]
    [InlineData(0, 0, true)] // an unguarded fight is won by anyone
    public void TheArmyWinsWhenItsPowerReachesTheEnemys(long army, long enemy, bool wins) => Assert.Equal(wins, BattleRule.Wins(army, enemy));
}
