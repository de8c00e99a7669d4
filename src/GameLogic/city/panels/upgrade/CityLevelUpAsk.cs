using GameData;

namespace City.UI;

/// <summary>
/// The city level-up asked from the upgrade panel: the road parser holds the roads the coming level
/// brings for the presentation, and the scripts send the castle's upgrade. A refused, unsent or unanswered
/// ask ends the holding and lays the held roads, so no later road delta is held back for a level that
/// never comes. The ask counts as under way until the city level changes or it fails.
/// </summary>
public static class CityLevelUpAsk
{
    public const string LuaFunction = "CSBridgeCityLevelUp";
    public const float TimeoutSeconds = 15f;
    private const string Tag = "[CityLevelUpAsk] ";

    private static bool _pending;
    private static int _askedLevel;
    private static int _generation;

    /// <summary>Asked, not failed, and the city still at the level it was asked from.</summary>
    public static bool IsPending => _pending && CityServices.Store()?.Level == _askedLevel;

    /// <summary>Game time by which the answer is due.</summary>
    public static long Deadline { get; private set; }

    /// <summary>Sends the ask; false (nothing held) when one is under way, there is no castle, or the scripts could not send it.</summary>
    public static bool Ask()
    {
        if (IsPending || CityServices.Store() is not { } store)
        {
            return false;
        }

        if (DataManager.Inst.SLGBuildingDatas?.GetDataByGid(CityDatas.CastleGid)?.id is not { } castleId)
        {
            Logger.LogError(Tag + "no castle record: the level-up cannot be asked");
            return false;
        }

        var generation = ++_generation;
        _pending = true;
        _askedLevel = store.Level;
        Deadline = TovikHotCLR.GameServices.Get<TovikHotCLR.IServerClock>().Now + (long)TimeoutSeconds;
        CityRpcParseRoad.BeginCityLevelUp();
        Action<int> refused = error => Fail(generation, "refused (" + error + ")");
        if (CityServices.CallLua(LuaFunction, [castleId, refused]) is not true)
        {
            Fail(generation, "not sent");
            return false;
        }

        var timer = TovikHotCLR.Utils.GameTimer.Inst;
        if (timer)
        {
            timer!.TimerStart(TimeoutSeconds, () => Fail(generation, "not answered in time"));
        }

        return true;
    }

    /// <summary>Forgets an ask (a new city store, a test).</summary>
    public static void Reset()
    {
        _generation++;
        _pending = false;
    }

    private static void Fail(int generation, string why)
    {
        if (generation != _generation || !IsPending)
        {
            return;
        }

        _pending = false;
        Logger.LogError(Tag + "city level-up " + why);
        CityRpcParseRoad.ReleaseHeldRoads();
        Engine.Events.EventBus.Post(new CityUpgradeTaskChangeEvent());
    }
}
