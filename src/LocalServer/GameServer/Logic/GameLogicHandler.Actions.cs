/*
 * Routes a request by its action number to the handler that changes a player's city and fills the
 * reply. Login and relogin come first because they establish the session; the other actions run
 * only once Enter has accepted a token, and then work on the city in `current`. A handler checks
 * the request, reports a refusal through Fail and returns, or puts the changed sections into the
 * reply's commResp, which the caller must have created. Road building, area upgrades and tutorial
 * progress are handled here too, with two helpers that turn the coordinate lists of a road request
 * into cells.
 */
using Engine.Diagnostics;
using Rpc;

namespace LocalServer.GameServer.Logic;

public sealed partial class GameLogicHandler
{
    /// <summary>
    /// The body is parsed inside each case, since only the action tells its request type. The reply
    /// must already be the response class belonging to the action: the casts are hard and throw on
    /// another type.
    /// </summary>
    private void Dispatch(int action, byte[] body, RpcRequestBase envelope, RpcResponseBase reply)
    {
        switch (action)
        {
            case (int)RpcAction.Login:
                Login(Read<RpcLoginRequest>(body), (RpcLoginResponse)reply);
                return;
            case (int)RpcAction.Relogin:
                Relogin(Read<RpcReloginRequest>(body), envelope, reply);
                return;
            default:
                break;
        }

        // The token of the envelope counts first and the one in commReq only when the first is
        // null; an empty string is not null and does not fall through to the second.
        if (!Enter(envelope.token ?? envelope.commReq?.token))
        {
            // Anything but a login needs the live token of an account.
            Fail(reply, ServerErrors.NeedLogin);
            return;
        }

        switch (action)
        {
            case (int)RpcAction.Sync:
                SpawnIncidents(reply);
                return;
            case (int)RpcAction.CreateCityRoad:
                CreateRoad(Read<RpcCreateCityRoadRequest>(body), reply);
                return;
            case (int)RpcAction.CreateCityArea:
                CreateArea(Read<RpcCreateCityAreaRequest>(body), reply);
                return;
            case (int)RpcAction.SingleAreaLevelUp:
                RaiseArea(Read<RpcSingleAreaLevelUpRequest>(body), reply);
                return;
            case (int)RpcAction.CityRoadLevelUp:
                RaiseRoads(Read<RpcCityRoadLevelUpRequest>(body), reply);
                return;
            case (int)RpcAction.CityAreaLevelUp:
                RaiseZones(Read<RpcCityAreaLevelUpRequest>(body), reply);
                return;
            case (int)RpcAction.RemoveSingleAreaBuilding:
                RemoveArea(Read<RpcRemoveSingleAreaBuildingRequest>(body), reply);
                return;
            case (int)RpcAction.RemoveCityBuilding:
                RemoveBuildings(Read<RpcRemoveCityBuildingRequest>(body), reply);
                return;
            case (int)RpcAction.HarvestAreaResource:
                HarvestResource(Read<RpcHarvestAreaResourceRequest>(body), reply);
                return;
            case (int)RpcAction.TutorialRepairWall:
                RepairWall(reply);
                return;
            case (int)RpcAction.HarvestConstructAreaBuilding:
                HarvestConstructions(Read<RpcHarvestConstructAreaBuildingRequest>(body), reply);
                return;
            case (int)RpcAction.CityRoutineMatterFinish:
                FinishIncident(Read<RpcCityRoutineMatterFinishRequest>(body), (RpcCityRoutineMatterFinishResponse)reply);
                return;
            case (int)RpcAction.CityRoutineMatterBattle:
                FightIncident(Read<RpcCityRoutineMatterBattleRequest>(body), (RpcCityRoutineMatterBattleResponse)reply);
                return;
            case (int)RpcAction.CityRoutineMatterReward:
                ClaimIncident(Read<RpcCityRoutineMatterRewardRequest>(body), reply);
                return;
            case (int)RpcAction.CityRoutineMatterLevelBoxReward:
                ClaimIncidentBox(Read<RpcCityRoutineMatterLevelBoxRewardRequest>(body), (RpcCityRoutineMatterLevelBoxRewardResponse)reply);
                return;
            case (int)RpcAction.CityWonderLevelUp:
                RaiseWonder(Read<RpcCityWonderLevelUpRequest>(body), reply);
                return;
            case (int)RpcAction.CityRuinsCleanUp:
                CleanRuin(Read<RpcCityRuinsCleanUpRequest>(body), reply);
                return;
            case (int)RpcAction.CityRuinsFinish:
                FinishRuin(Read<RpcCityRuinsFinishRequest>(body), reply);
                return;
            case CityRuinsBattleAction:
                FightRuin(Read<RpcCityRuinsBattleRequest>(body), reply);
                return;
            case (int)RpcAction.CityBuildingCreate:
                CreateService(Read<RpcCityBuildingCreateRequest>(body), reply);
                return;
            case (int)RpcAction.CityBuildingMove:
                MoveBuilding(Read<RpcCityBuildingMoveRequest>(body), reply);
                return;
            case (int)RpcAction.TutorialUpdate:
                TutorialUpdate(Read<RpcTutorialUpdateRequest>(body), reply);
                return;
            case (int)RpcAction.TutorialAllFinish:
                TutorialAllFinish(reply);
                return;
            case (int)RpcAction.CityEnterNewPopulation:
                ((RpcCityEnterNewPopulationResponse)reply).enterNodeId = current.LastArrival;
                return;
            // Accepted without reading the body or touching the city. Without this case the action
            // would end in the default branch, to be logged as not modelled or refused as unknown.
            case (int)RpcAction.RecordAfEventLog:
                return;
            case (int)RpcAction.RewardChapterMission:
                ClaimChapterMission(Read<RpcRewardChapterMissionRequest>(body), (RpcRewardChapterMissionResponse)reply);
                return;
            case (int)RpcAction.RewardChapterMissionAll:
                ClaimAllChapterMissions((RpcRewardChapterMissionAllResponse)reply);
                return;
            case (int)RpcAction.RewardChapterMissionGroup:
                ClaimChapter(Read<RpcRewardChapterMissionGroupRequest>(body), (RpcRewardChapterMissionGroupResponse)reply);
                return;
            case (int)RpcAction.RewardSideMission:
                ClaimSideMission(Read<RpcRewardSideMissionRequest>(body), (RpcRewardSideMissionResponse)reply);
                return;
            case (int)RpcAction.RewardSideMissionAll:
                ClaimAllSideMissions((RpcRewardSideMissionAllResponse)reply);
                return;
            case (int)RpcAction.RewardSideMissionGroup:
                ClaimSideGroup(Read<RpcRewardSideMissionGroupRequest>(body), (RpcRewardSideMissionGroupResponse)reply);
                return;
            case (int)RpcAction.GetDailyTask:
                GetDailyTasks((RpcGetDailyTaskResponse)reply);
                return;
            case (int)RpcAction.RewardDailyTask:
                ClaimDailyTasks((RpcRewardDailyTaskResponse)reply);
                return;
            case (int)RpcAction.RewardDailyTaskStage:
                OpenScoreChest(Read<RpcRewardDailyTaskStageRequest>(body), reply);
                return;
            case ConfirmConstructAction:
                ConfirmConstruct(Read<RpcConfirmConstructBuildingRequest>(body), reply);
                return;
            case HarvestBuildingAction:
                HarvestBuilding(Read<RpcHarvestBuildingRequest>(body), (RpcHarvestBuildingResponse)reply);
                return;
            case UpgradeBuildingAction:
                UpgradeCity(Read<RpcUpgradeBuildingRequest>(body), reply);
                return;
            default:
                // Two outcomes for an action without a case: one listed in RequestTypes leaves the
                // reply as it came, so the client can carry on, while an unlisted number is
                // refused as an invalid request.
                if (!RequestTypes.TryGetValue(action, out var type))
                {
                    Log.Warning(Tag + "unknown action " + action);
                    Fail(reply, ServerErrors.InvalidRequest);
                    return;
                }

                Log.Info(Tag + "action " + action + " (" + type.Name + ") is not modelled: success without a delta");
                return;
        }
    }

    /// <summary>
    /// Finds the account by its key, binds the session to the player, replaces the token, brings
    /// the city up to the present and only then writes the full state. A refused key returns before
    /// any of this, so it leaves sessions and tokens as they were.
    /// </summary>
    private void Login(RpcLoginRequest request, RpcLoginResponse reply)
    {
        if (!Accounts.TryFind(request.authKey, out var account))
        {
            // The key itself is never logged.
            Log.Warning(Tag + "login refused: the auth key was not issued by this server");
            Fail(reply, ServerErrors.NeedLogin);
            return;
        }

        // A player is loaded at the first login and kept in `players`; a later login of the same
        // account gets that same object, so its sessions share one city instead of diverging
        // copies.
        if (!players.TryGetValue(account.Uid, out var player))
        {
            player = LoadPlayer(account.Uid);
            players.Add(account.Uid, player);
        }

        BindSession(player);

        // A player has one token at a time: the previous one leaves byToken before the new one
        // enters, otherwise both would map to this player.
        if (player.Token is { } old)
        {
            byToken.Remove(old);
        }

        // 24 random bytes become 48 lowercase hex digits, which with the prefix makes a token of
        // 51 characters.
        token = "lt-" + Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(24));
        player.Token = token;
        byToken.Add(token, player);
        // Login does not pass through Enter, so it sets the request's city, player and token
        // itself; the lines below already work on `current`.
        current = player.City;
        acting = player;
        issued = token;
        reply.token = token;
        reply.normalUserToken = token;
        reply.refreshNormalUserTokenInterval = 3600;
        // One reading of the clock serves all the steps below, so jobs, incidents and the state
        // sent agree on the time.
        var now = Now;
        // Runs ahead of FinishDueJobs so that the pass over due jobs covers the seeded ones as
        // well.
        current.StartSeededJobs(now);

        // The timers ran on while the player was away: what ended meanwhile is done when the city is shown.
        current.FinishDueJobs(now);
        current.TickIncidents(now);
        // Taken last, so the state includes what the job and incident steps have just changed.
        reply.commResp!.all = current.FullState(now);
        Log.Info(Tag + "login of player " + current.UserId);
    }

    /// <summary>
    /// Resumes with a token the client already holds: the request's own, or the envelope's when
    /// that is null. No new token is made here, and the whole state is sent instead of a delta.
    /// </summary>
    private void Relogin(RpcReloginRequest request, RpcRequestBase envelope, RpcResponseBase reply)
    {
        if (!Enter(request.normalUserToken ?? envelope.token))
        {
            Fail(reply, ServerErrors.NeedLogin);
            return;
        }

        reply.commResp!.all = current.FullState(Now);
    }

    /// <summary>
    /// All checks come before the first change: level, shape of the request, usable cells and
    /// price. A refused request therefore costs nothing and removes no zone.
    /// </summary>
    private void CreateRoad(RpcCreateCityRoadRequest request, RpcResponseBase reply)
    {
        var level = request.level ?? 1;
        if (level < 1 || level > PlayerCity.MaxRoadLevel)
        {
            Fail(reply, ServerErrors.InvalidRequest);
            return;
        }

        // The division drops the remainder, so a new road level opens every five city levels: city
        // level 4 allows road level 1, level 5 allows 2 and level 10 allows 3.
        if (level > 1 + (current.CityLevel / 5))
        {
            Fail(reply, ServerErrors.LevelLocked);
            return;
        }

        // Painted cells win when the list has entries; otherwise the dragged line in posList is
        // used. Null means the list was malformed.
        var cells = request.paintPosList is { Count: > 0 } paint ? PaintedCells(paint) : PathCells(request.posList);
        if (cells is null || cells.Count == 0)
        {
            Fail(reply, ServerErrors.InvalidRequest);
            return;
        }

        // Only the cells a road may go on are laid and charged, as the client's preview counts them;
        // the rest of the line (locked land, service buildings, roads already that high) is skipped.
        var fresh = new List<(int x, int y)>();
        // Collects the zone data of what the road displaces, for the delete section of the reply.
        var replaced = new List<int>();
        long cost = 0;
        // A null price marks a cell that cannot take this road. A price of zero is still a price,
        // so such a cell is laid.
        foreach (var (x, y) in cells)
        {
            if (current.RoadCellCost(x, y, level) is not { } price)
            {
                continue;
            }

            cost += price;
            fresh.Add((x, y));
        }

        // Skipping some cells is fine, but a line with none left is refused. A path that leaves
        // the grid also ends here, as PathCells hands over only the outside cell.
        if (fresh.Count == 0)
        {
            Fail(reply, ServerErrors.MapNodeOverlap);
            return;
        }

        // The sum for all cells must be affordable; the road is not shortened to what the coins
        // would cover.
        if (!current.CanPay([(PlayerCity.CoinGid, cost)]))
        {
            Fail(reply, ServerErrors.NotEnoughResource);
            return;
        }

        // Zones under the new road go before the road is added. Unlike RemoveArea, this call does
        // not ask for them to be put into the store.
        foreach (var (x, y) in fresh)
        {
            if (current.RemoveZone(x, y) is { data: { } zone })
            {
                replaced.AddRange(zone);
            }
        }

        current.TryCharge("road", (PlayerCity.CoinGid, cost));
        var section = current.AddRoads(fresh, level);
        reply.commResp!.create = new RpcUpdateBundle { roadData = section };
        // Read after the charge, so the client receives the balance that remains.
        reply.commResp.update = new RpcUpdateBundle { resource = current.ResourceSection() };
        if (replaced.Count > 0)
        {
            reply.commResp.delete = new RpcUpdateBundle { areaData = new RpcUserCityAreaData { data = replaced } };
        }

        Log.Info(Tag + "road of " + fresh.Count + " cells at level " + level + " for " + cost + " coins");
    }

    /// <summary>
    /// A service building on the cell takes precedence; any other cell is treated as a zone.
    /// RaiseService hands back a finished update bundle, while for a zone the bundle is put
    /// together here with the resources.
    /// </summary>
    private void RaiseArea(RpcSingleAreaLevelUpRequest request, RpcResponseBase reply)
    {
        if (request.x is { } sx && request.y is { } sy && current.HasServiceAt(sx, sy))
        {
            var (update, refused) = current.RaiseService(sx, sy, Now);
            if (update is null)
            {
                Fail(reply, refused);
                return;
            }

            reply.commResp!.update = update;
            return;
        }

        // A missing coordinate skips the city call and yields the invalid-request error through
        // the same null check as a refused upgrade.
        var (section, error) = request.x is { } x && request.y is { } y ? current.RaiseZone(x, y, Now) : (null, ServerErrors.InvalidRequest);
        if (section is null)
        {
            Fail(reply, error);
            return;
        }

        reply.commResp!.update = new RpcUpdateBundle { areaData = section, resource = current.ResourceSection() };
    }

    private void TutorialUpdate(RpcTutorialUpdateRequest request, RpcResponseBase reply)
    {
        if (request.gid is not { } gid || gid <= 0)
        {
            Fail(reply, ServerErrors.InvalidRequest);
            return;
        }

        // Keeps the list free of duplicates, so a repeated request changes nothing and still gets
        // the full list as its answer.
        if (!current.FinishedGuides.Contains(gid))
        {
            current.FinishedGuides.Add(gid);
        }

        // The spread builds a new list, so the reply does not share the one the city goes on
        // changing.
        reply.commResp!.update = new RpcUpdateBundle { tutorialData = new RpcUserTutorialData { finishGids = [.. current.FinishedGuides] } };
    }

    /// <summary>The tutorial given up as a whole: every guide of the guide table counts as finished.</summary>
    private void TutorialAllFinish(RpcResponseBase reply)
    {
        // Only missing guides are appended; those finished earlier keep their place, and a second
        // request adds nothing.
        foreach (var gid in GuideRows.Gids)
        {
            if (!current.FinishedGuides.Contains(gid))
            {
                current.FinishedGuides.Add(gid);
            }
        }

        reply.commResp!.update = new RpcUpdateBundle { tutorialData = new RpcUserTutorialData { finishGids = [.. current.FinishedGuides] } };
    }

    /// <summary>The cells of painted road cells given as x, y pairs; null for an odd-length list.</summary>
    private static List<(int x, int y)>? PaintedCells(List<int> pairs)
    {
        // The upper limit is two numbers for each cell of the grid, checked before memory is set
        // aside for the result.
        if (pairs.Count % 2 != 0 || pairs.Count > 2 * PlayerCity.GridSize * PlayerCity.GridSize)
        {
            return null;
        }

        var cells = new List<(int x, int y)>(pairs.Count / 2);
        for (var i = 0; i < pairs.Count; i += 2)
        {
            cells.Add((pairs[i], pairs[i + 1]));
        }

        return cells;
    }

    /// <summary>The cells of a dragged road: start, at most one bend, end, each leg straight.</summary>
    private static List<(int x, int y)>? PathCells(List<int>? points)
    {
        // Four numbers are a start and an end, six add a bend between them.
        if (points is null || (points.Count != 4 && points.Count != 6))
        {
            return null;
        }

        var cells = new List<(int x, int y)>();
        // Moves on by one point, so each leg starts where the last one ended: four numbers give
        // one leg (i = 0), six give two (i = 0 and 2).
        for (var i = 0; i + 3 < points.Count; i += 2)
        {
            var (x0, y0, x1, y1) = (points[i], points[i + 1], points[i + 2], points[i + 3]);
            // A leg that changes both x and y is diagonal and voids the whole path, including legs
            // already walked.
            if (x0 != x1 && y0 != y1)
            {
                return null;
            }

            // Checked before the walk, so a leg cannot run longer than the grid is wide.
            if (!PlayerCity.Inside(x0, y0) || !PlayerCity.Inside(x1, y1))
            {
                // The cell outside is what the placement check refuses.
                return [PlayerCity.Inside(x0, y0) ? (x1, y1) : (x0, y0)];
            }

            // A straight leg has at least one step of 0. When both ends are the same cell both
            // steps are 0, and the loop stops after adding it once.
            var (dx, dy) = (Math.Sign(x1 - x0), Math.Sign(y1 - y0));
            for (var (x, y) = (x0, y0); ; x += dx, y += dy)
            {
                // The bend belongs to both legs but may count, and cost, only once: 1,1,3,1,3,2
                // gives (1,1), (2,1), (3,1), (3,2).
                if (!cells.Contains((x, y)))
                {
                    cells.Add((x, y));
                }

                // Tested after the cell is added, so the end cell is part of the road.
                if (x == x1 && y == y1)
                {
                    break;
                }
            }
        }

        return cells;
    }
}
