/*
 * Pins how numeric ids are classified, by decimal range, by packed high bytes or by listed value,
 * and how config number lists turn into grid and world positions.
 */
using System.Numerics;
using BattleEngine;
using Engine;
using GameLogic.Tests.Net;

namespace GameLogic.Tests.RpcLayer;

[Collection("Engine")]
public sealed class GidUtilsTests
{
    /// <summary>
    /// Divided by 10000, the accepted ids give 4001; their neighbours give 4000 and 4002, and the
    /// negative id gives -4001.
    /// </summary>
    [Theory]
    [InlineData(40010000, true)]
    [InlineData(40019999, true)]
    [InlineData(40009999, false)]
    [InlineData(40020000, false)]
    [InlineData(-40010000, false)]
    public void TheDecimalReadingTruncates(int gid, bool resource) => Assert.Equal(resource, GidUtils.IsResource(gid));

    [Fact]
    public void ThePackedReadingKeepsTheSignAndNeedsTheExactPrefix()
    {
        // The top byte 0x81 is read as signed, giving -127 and not 129, so no category check
        // matches.
        var negative = unchecked((int)0x81010000);
        Assert.Equal(-127, GIDHelper.GetGIDCategory(negative));
        Assert.False(GidUtils.IsBuilding(negative) || GidUtils.IsSoldier(negative) || GidUtils.IsLeader(negative) || GidUtils.IsEffectPercent(negative));
        // The upper sixteen bits decide: 0x0201 matches up to its last id, and 0x0202 no longer
        // does.
        Assert.True(GidUtils.IsSoldier(0x0201FFFF));
        Assert.False(GidUtils.IsSoldier(0x02020000));
        Assert.True(GidUtils.IsLeader(0x0D000005));
        Assert.False(GidUtils.IsLeader(0x08000005));
        Assert.True(GIDHelper.IsSoldierActiveSkill(0x06010003));
        Assert.True(GidUtils.IsNormalProperty(67174403));
        Assert.True(GidUtils.IsResourceProperty(67240178));
        Assert.Equal([16842761, 16842782, 16842783], Enumerable.Range(16842755, 40).Where(GidUtils.IsBarracks));
    }

    [Fact]
    public void SubGidsAndConfigLists()
    {
        using var log = new LogCapture();
        Assert.True(GidUtils.IsSubGid(17236054, SubGidType.CityRoad));
        Assert.False(GidUtils.IsSubGid(17236055, SubGidType.CityRoad));
        // A sub type outside the enum returns false and logs, without throwing.
        Assert.False(GidUtils.IsSubGid(17236054, (SubGidType)10014));
        Assert.True(log.Has("Unknown sub type"));

        Assert.Equal(new Vector2Int(12, 34), new List<int> { 12, 34, 99 }.ToGridPos());
        Assert.Equal(new Vector3(-49.5f, 0, -49.5f), new List<int> { 0, 0 }.CityGridToWorldPos());
        // The corner lies at -50 and half the size is added: -50 + 1 = -49 and -50 + 1.5 = -48.5.
        Assert.Equal(new Vector3(-49f, 0, -48.5f), new List<int> { 0, 0 }.CityGridToWorldPos([2, 3]));
        Assert.Equal(new Vector3(1, 2, 3), new List<float> { 1, 2, 3 }.ToEulerAngles());
    }
}
