/*
 * Drives the server's game rules in process: each test logs in, sends requests through Send, and
 * checks both the decoded reply and the city the handler keeps. Login first has the handler's
 * account store issue a key for a device, then trades that key for a token, which later requests
 * must carry. xUnit builds a new instance of the class per test case, so handler, cities and
 * session start fresh, and a test may change the city freely.
 */
using LocalServer.GameServer.Logic;
using MessagePack;
using Microsoft.Extensions.Time.Testing;
using Rpc;

namespace GameLogic.Tests.RpcLayer;

/// <summary>The local game server's rules without sockets: bodies in, replies out.</summary>
public sealed class GameLogicHandlerTests
{
    private readonly GameLogicHandler logic = new(TimeProvider.System);
    private readonly RecordingSession session = new();

    /// <summary>
    /// Both logins use the default device, so they reach one account and one city and differ only
    /// in token.
    /// </summary>
    [Fact]
    public void EachLoginGetsItsOwnTokenAndTheFullState()
    {
        var first = Login(1);
        var second = Login(1);
        Assert.NotEqual(first.token, second.token);
        Assert.NotNull(second.commResp!.all!.roadData);
        Assert.Equal(logic.City.UserId, second.commResp.all.userInfo!.id);
    }

    [Fact]
    public void TheLoginsFullStateIsTimedByTheServersClockNotTheWalls()
    {
        // A server clock a year behind the wall's, as a headless run's frame clock may stand apart from it.
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow.AddYears(-1));
        // The key must be issued by this handler's own account store, because a handler refuses
        // keys it did not issue. The fake clock stands still unless advanced, so the exact
        // comparisons with now cannot be off by a second.
        var rules = new GameLogicHandler(clock);
        var reply = Send<RpcLoginResponse>(LoginRequest(1, rules.Accounts.Issue("dev").AuthKey!), rules);
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        Assert.Equal(now, reply.commResp!.serverTime);
        Assert.All(reply.commResp.all!.userCityResourceProduceDataList!, p => Assert.Equal((int)(now - PlayerCity.FirstCycleAgeSeconds), p!.resourceStartTime));
    }

    [Theory]
    [InlineData("")]
    [InlineData("any-key")]
    [InlineData("0123456789abcdef0123456789abcdef")]
    public void ALoginWithAKeyTheLoginServiceNeverIssuedIsRefused(string key)
    {
        // Issuing one key first means the account store is not empty, so the refusal is down to
        // the key itself.
        logic.Accounts.Issue("someone");
        var reply = LoginWithKey(1, key);
        Assert.Equal(ServerErrors.NeedLogin, reply.error);
        Assert.Null(reply.token);
    }

    [Fact]
    public void EachAccountHasItsOwnCityAndTokenAndLoginsDoNotEndEachOther()
    {
        var a = Login(1, "device-a");
        var b = Login(1, "device-b");
        Assert.NotEqual(a.token, b.token);
        // The token is "lt-" followed by 48 lowercase hex digits, the length of 24 bytes.
        Assert.Matches("^lt-[0-9a-f]{48}$", a.token);
        Assert.NotEqual(a.commResp!.all!.userInfo!.id, b.commResp!.all!.userInfo!.id);

        // The painted cells are flat x, y pairs, here (40, 40) and (40, 41). At 5 coins each they
        // cost 10, leaving B's city 4990, while A's city keeps its 5000: the token decides which
        // city pays.
        var road = Send<RpcCreateCityRoadResponse>(new RpcCreateCityRoadRequest(null, 1, [40, 40, 40, 41], null, null) { msgId = 2, token = b.token });
        Assert.True(road.success);
        var bCity = logic.CityOf(logic.Accounts.OfDevice("device-b")!.Uid)!;
        Assert.Equal(5000 - (2 * 5), bCity.Coin);
        Assert.Equal(5000, logic.City.Coin);

        // A's token still works after B's login, and sees A's city.
        var tutorial = Send<RpcTutorialUpdateResponse>(new RpcTutorialUpdateRequest(3, null, null) { msgId = 3, token = a.token });
        Assert.True(tutorial.success);
        // A new city has played no guide: its first lesson, the road, is still to come.
        Assert.Equal([3], logic.City.FinishedGuides);
        Assert.Empty(bCity.FinishedGuides);

        // A second login of A replaces only A's token.
        var again = Login(4, "device-a");
        // The request itself is well formed, so NeedLogin comes from A's replaced token. The same
        // step then succeeds with the new token, and B's token is unaffected.
        Assert.Equal(ServerErrors.NeedLogin, Send<RpcTutorialUpdateResponse>(new RpcTutorialUpdateRequest(4, null, null) { msgId = 5, token = a.token }).error);
        Assert.True(Send<RpcTutorialUpdateResponse>(new RpcTutorialUpdateRequest(4, null, null) { msgId = 6, token = again.token }).success);
        Assert.True(Send<RpcTutorialUpdateResponse>(new RpcTutorialUpdateRequest(5, null, null) { msgId = 7, token = b.token }).success);
    }

    [Fact]
    public void RequestsWithoutTheCurrentTokenAskForALogin()
    {
        var token = Login(1).token;
        Assert.Equal(ServerErrors.NeedLogin, Send<RpcTutorialUpdateResponse>(new RpcTutorialUpdateRequest(3, null, null) { msgId = 2, token = "forged" }).error);
        var ok = Send<RpcTutorialUpdateResponse>(new RpcTutorialUpdateRequest(3, null, null) { msgId = 3, token = token });
        Assert.True(ok.success);
        Assert.Equal([3], ok.commResp!.update!.tutorialData!.finishGids);
    }

    /// <summary>
    /// A resend is recognised by its msgId, 7 both times. The second reply carries the same
    /// resources, and the coins drop once, to 4990 and not 4980.
    /// </summary>
    [Fact]
    public void AResentRequestIsAnsweredAgainWithoutBeingAppliedTwice()
    {
        var token = Login(1).token;
        var road = new RpcCreateCityRoadRequest(null, 1, [40, 40, 40, 41], null, null) { msgId = 7, token = token };
        var first = Send<RpcCreateCityRoadResponse>(road);
        var again = Send<RpcCreateCityRoadResponse>(road);
        Assert.True(first.success);
        Assert.Equal(first.commResp!.update!.resource!.rssIron, again.commResp!.update!.resource!.rssIron);
        Assert.Equal(5000 - (2 * 5), logic.City.Coin);
        // Road data is a flat list with five ints per cell, so two cells make ten ints.
        Assert.Equal(2, first.commResp.create!.roadData!.data!.Count / 5);
    }

    /// <summary>
    /// Three ints leave an x without its y, and an empty list has no cell to lay. Both are answered
    /// with InvalidRequest, even though the token is valid.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 5, 5 })]
    [InlineData(new int[0])]
    public void AMalformedPaintedRoadIsRefused(int[] paint)
    {
        var token = Login(1).token;
        var reply = Send<RpcCreateCityRoadResponse>(new RpcCreateCityRoadRequest(null, 1, [.. paint], null, null) { msgId = 9, token = token });
        Assert.Equal(ServerErrors.InvalidRequest, reply.error);
    }

    [Fact]
    public void ActionsItDoesNotModelSucceedWithoutADelta()
    {
        var token = Login(1).token;
        // The reply is read as the base response, since the test needs just the shared success
        // flag and commResp. A null update tells the client there is nothing to merge.
        var reply = Send<RpcResponseBase>(new RpcResetCityLayoutRequest(null, null) { msgId = 4, token = token, action = 40038 });
        Assert.True(reply.success);
        Assert.Null(reply.commResp!.update);
    }

    /// <summary>
    /// Each row gives city level, road level, the line's two end points as x0, y0, x1, y1, then
    /// coins charged, cells laid and zones removed. In the first row the line covers seven cells, y
    /// 51 to 57; the station takes two, leaving 5 * 5 = 25 coins.
    /// </summary>
    [Theory]
    // The station at (54, 52) takes two cells of the line: five cells laid at the level 1 price.
    [InlineData(1, 1, new[] { 55, 51, 55, 57 }, 5 * 5, 5, 0)]
    // The two older roads at (45, 50) and (46, 50) pay the difference to level 2, the new cell in full.
    [InlineData(5, 2, new[] { 44, 50, 46, 50 }, 10 + 5 + 5, 3, 0)]
    // The zone at (48, 51) is replaced by the road.
    [InlineData(1, 1, new[] { 48, 51, 48, 52 }, 2 * 5, 2, 1)]
    // The cells left of x = 30 lie in a region the city has not unlocked.
    [InlineData(1, 1, new[] { 28, 40, 31, 40 }, 2 * 5, 2, 0)]
    public void ARoadChargesTheRowsPriceForTheCellsItMayGoOnAndLaysOnlyThose(int cityLevel, int level, int[] path, int charged, int laid, int zonesGone)
    {
        // The level goes onto the city before anyone has logged in; the first device to log in is
        // then given that same city.
        logic.City.CityLevel = cityLevel;
        var token = Login(1).token;
        var zones = logic.City.ZoneCount;
        var reply = Send<RpcCreateCityRoadResponse>(new RpcCreateCityRoadRequest([.. path], level, null, null, null) { msgId = 3, token = token });

        Assert.True(reply.success);
        Assert.Equal(5000 - charged, logic.City.Coin);
        var (x0, y0, x1, y1) = (path[0], path[1], path[2], path[3]);
        var onLine = 0;
        // Steps one cell at a time and tests for the end after counting, so both end points are
        // included: (44, 50) to (46, 50) visits x 44, 45 and 46. A path must be horizontal,
        // vertical or an exact diagonal, otherwise the walk passes its end point without meeting
        // it.
        for (var (x, y) = (x0, y0); ; x += Math.Sign(x1 - x0), y += Math.Sign(y1 - y0))
        {
            onLine += logic.City.RoadLevelAt(x, y) == level ? 1 : 0;
            if ((x, y) == (x1, y1))
            {
                break;
            }
        }

        Assert.Equal(laid, onLine);
        Assert.Equal(zones - zonesGone, logic.City.ZoneCount);
        // A removed zone adds four ints to the delete list. With no zone removed the list may be
        // absent altogether, which counts as zero.
        Assert.Equal(zonesGone * 4, reply.commResp!.delete?.areaData?.data?.Count ?? 0);
    }

    private RpcLoginResponse Login(int msgId, string device = "dev") => LoginWithKey(msgId, logic.Accounts.Issue(device).AuthKey!);

    private RpcLoginResponse LoginWithKey(int msgId, string authKey) => Send<RpcLoginResponse>(LoginRequest(msgId, authKey));

    private static RpcLoginRequest LoginRequest(int msgId, string authKey) =>
        new(authKey, null, "app", 1, "ch", "US", "dev", "m", "1", "os", 0, 0, 0, 0, 0, false, "local", null, null) { msgId = msgId };

    /// <summary>
    /// Serializes by the request's runtime type, because the static type is just the base and would
    /// drop the derived fields. Clearing the session first lets Assert.Single prove that this one
    /// message got exactly one reply, sent before OnMessage returned.
    /// </summary>
    private T Send<T>(RpcRequestBase request, GameLogicHandler? rules = null)
        where T : RpcResponseBase
    {
        session.Sent.Clear();
        (rules ?? logic).OnMessage(session, MessagePackSerializer.Serialize(request.GetType(), request, RpcCodec.Options));
        return MessagePackSerializer.Deserialize<T>(Assert.Single(session.Sent), RpcCodec.Options);
    }

}
