using Engine.Diagnostics;
using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>What tests and the developer console make the server do besides answering. Each acts on one
/// account's city (the first account's unless another is named) and pushes to that account's sessions only.</summary>
public sealed partial class GameLogicHandler
{
    /// <summary>Pushes the arrival of new population at server node <paramref name="nodeId"/> (x × 100 + y).</summary>
    public void PushNewPopulation(int nodeId, PlayerCity? city = null) =>
        PushTo(city, new RpcCityEnterNewPopulationResponse { action = (int)RpcAction.CityEnterNewPopulation, success = true, enterNodeId = nodeId });

    /// <summary>Sets the city's population and the share in use, and pushes its requirement section.</summary>
    public void SetPopulation(int population, int used, PlayerCity? city = null)
    {
        city ??= City;
        RpcUserCityRequireData section;
        lock (gate)
        {
            city.SetPopulation(population, used);
            section = city.RequireSection();
            KeepCity(city);
        }

        PushDelta(new RpcCommonResponse { serverTime = (int)Now, update = new RpcUpdateBundle { requireData = section } }, city);
    }

    /// <summary>Pushes an analytics event name for the client to post.</summary>
    public void PushAfEvent(string eventName, PlayerCity? city = null) =>
        PushTo(city, new RpcRecordAfEventLogResponse { action = (int)RpcAction.RecordAfEventLog, success = true, eventName = eventName });

    /// <summary>Pushes a delta the client did not ask for (msgId 0).</summary>
    public void PushDelta(RpcCommonResponse common, PlayerCity? city = null) =>
        PushTo(city, new RpcResponseBase { action = (int)RpcAction.Sync, success = true, commResp = common });

    /// <summary>
    /// Completes the construction at a cell now and pushes the built record; stands in for the harvest
    /// request until that exists. False when nothing was under construction there.
    /// </summary>
    public bool CompleteConstruction(int x, int y, PlayerCity? city = null)
    {
        city ??= City;
        RpcUpdateBundle? built;
        var common = new RpcCommonResponse { serverTime = (int)Now };
        lock (gate)
        {
            built = city.CompleteConstruction(x, y);
            common.update = built;
            if (built != null)
            {
                AddDerivedSections(city, common);
                KeepCity(city);
            }
        }

        if (built == null)
        {
            return false;
        }

        PushDelta(common, city);
        return true;
    }

    /// <summary>
    /// Raises <paramref name="city"/> (the default player's when none) by one level and pushes its level
    /// section: the user records, the functions that level opens and the roads granted with it. Answers the
    /// new level.
    /// </summary>
    public int RaiseCityLevel(PlayerCity? city = null)
    {
        city ??= City;
        RpcUpdateBundle update;
        RpcUserCityRoadData? roads;
        lock (gate)
        {
            city.CityLevel++;
            roads = city.GrantLevelRoads();
            update = LevelUpdate(city);
            AddDerivedSections(city, new RpcCommonResponse { update = update });
            KeepCity(city);
        }

        // The roads go first, so a client that holds them for its level-up presentation still does when they
        // arrive (it stops holding shortly after the level).
        if (roads is not null)
        {
            PushDelta(new RpcCommonResponse { update = new RpcUpdateBundle { roadData = roads } }, city);
        }

        PushDelta(new RpcCommonResponse { update = update }, city);
        Log.Info(Tag + "city level raised to " + city.CityLevel);
        return city.CityLevel;
    }

    /// <summary>The next reply (other than a login's) fails with <paramref name="error"/>, e.g. 15 or 16.</summary>
    public void FailNextWith(int error)
    {
        lock (gate)
        {
            failNextError = error;
        }
    }

    /// <summary>Leaves requests of <paramref name="action"/> unanswered (they are counted, not applied).</summary>
    public void Mute(int action, bool muted = true)
    {
        lock (gate)
        {
            if (muted)
            {
                mutedActions.Add(action);
            }
            else
            {
                mutedActions.Remove(action);
            }
        }
    }

    /// <summary>Leaves every request unanswered while set: a silent server.</summary>
    public void MuteAll(bool muted)
    {
        lock (gate)
        {
            muteAll = muted;
        }
    }

    /// <summary>Pushes to the sessions logged in as the account of <paramref name="city"/> (the first account's when none).</summary>
    private void PushTo(PlayerCity? city, RpcResponseBase push)
    {
        city ??= City;
        push.msgId = 0;
        push.commResp ??= new RpcCommonResponse { serverTime = (int)Now };
        var bytes = Write(push);
        IGameSession[] open;
        lock (gate)
        {
            open = sessions.Where(s => sessionPlayers.TryGetValue(s, out var player) && player.City == city).ToArray();
        }

        foreach (var session in open)
        {
            if (session.IsOpen)
            {
                session.Push(bytes);
            }
        }

        Log.Info(Tag + "pushed action " + push.action + " to " + open.Length + " session(s)");
    }
}
