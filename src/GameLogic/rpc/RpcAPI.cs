/*
 * Gives callers a typed entry point for each request, so they need not touch RpcHandler
 * themselves. Every helper follows one path: construct the request, pass it to
 * RpcHandler.Inst.Send, and cast what comes back to the concrete type. The cast uses "as", so a
 * null from Send passes through as null instead of throwing. The helpers hold no state and check
 * no arguments; ranges and null lists are left to the caller. A caller that shows a waiting state
 * should test the result for null first, since no callback will end that wait.
 */
namespace Rpc;

/// <summary>
/// One static helper per request the compiled game sends: builds the request from its arguments and the
/// two callbacks, hands it to the RPC handler, and returns it, or null when another request of the same
/// action is still pending (then no callback runs).
/// </summary>
public class RpcAPI
{
    /// <summary>
    /// Both lists hold long ids and may be null, so swapping troops and buildings still compiles;
    /// keep the order in step with the request's constructor.
    /// </summary>
    public static RpcSyncRequest? Sync(List<long>? troopIds, List<long>? buildingIds, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcSyncRequest(troopIds, buildingIds, onSuccess, onFail)) as RpcSyncRequest;

    /// <summary>
    /// Passes 17 values by position. The six strings from channel to os_version sit side by side,
    /// as do three ints before clientMemory, so a swap inside either run compiles without warning;
    /// named arguments are the surer way to call this.
    /// </summary>
    public static RpcLoginRequest? Login(string? authKey, List<long>? mailIds, string? appName, int language, string? channel, string? countryCode, string? deviceId, string? deviceModel, string? clientVersion, string? os_version, long maxMailId, int clientZeroTime, int clientTouch, int clientPower, long clientMemory, bool isClientOpenPush, string? serverUrl, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcLoginRequest(authKey, mailIds, appName, language, channel, countryCode, deviceId, deviceModel, clientVersion, os_version, maxMailId, clientZeroTime, clientTouch, clientPower, clientMemory, isClientOpenPush, serverUrl, onSuccess, onFail)) as RpcLoginRequest;

    /// <summary>
    /// Carries far less than Login: no device or client details, only the scene, the mail position
    /// and a token. The mail list comes straight before maxMailId here, whereas Login has other
    /// values between them.
    /// </summary>
    public static RpcReloginRequest? Relogin(string? scene, List<long>? mailIds, long maxMailId, string? normalUserToken, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcReloginRequest(scene, mailIds, maxMailId, normalUserToken, onSuccess, onFail)) as RpcReloginRequest;

    /// <summary>
    /// With no data arguments, a lone lambda binds to onSuccess; to pass only a failure handler,
    /// name it as onFail.
    /// </summary>
    public static RpcTutorialAllFinishRequest? TutorialAllFinish(Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcTutorialAllFinishRequest(onSuccess, onFail)) as RpcTutorialAllFinishRequest;

    /// <summary>
    /// The one tutorial helper that takes a gid; the finish and wall repair calls send no argument
    /// of their own.
    /// </summary>
    public static RpcTutorialUpdateRequest? TutorialUpdate(int gid, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcTutorialUpdateRequest(gid, onSuccess, onFail)) as RpcTutorialUpdateRequest;

    public static RpcTutorialRepairWallRequest? TutorialRepairWall(Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcTutorialRepairWallRequest(onSuccess, onFail)) as RpcTutorialRepairWallRequest;

    /// <summary>
    /// Takes only callbacks, so a caller cannot choose through this helper what is recorded.
    /// </summary>
    public static RpcRecordClientDataRequest? RecordClientData(Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcRecordClientDataRequest(onSuccess, onFail)) as RpcRecordClientDataRequest;

    /// <summary>
    /// Takes no mission or chapter id; RewardChapterMission and RewardChapterMissionGroup are the
    /// calls that name one.
    /// </summary>
    public static RpcRewardChapterMissionAllRequest? RewardChapterMissionAll(Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcRewardChapterMissionAllRequest(onSuccess, onFail)) as RpcRewardChapterMissionAllRequest;

    public static RpcRewardSideMissionAllRequest? RewardSideMissionAll(Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcRewardSideMissionAllRequest(onSuccess, onFail)) as RpcRewardSideMissionAllRequest;

    /// <summary>
    /// Four int lists of the same type come first, so their order is the only thing that tells new,
    /// level-up and split rectangles apart. Type precedes level, as in ComputeAreaDemandData.
    /// </summary>
    public static RpcCreateCityAreaRequest? CreateCityArea(List<int>? rectList, List<int>? levelUpRectList, List<int>? splitLevelUpRectList, List<int>? splitNewRectList, int type, int level, int idleGrid, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcCreateCityAreaRequest(rectList, levelUpRectList, splitLevelUpRectList, splitNewRectList, type, level, idleGrid, onSuccess, onFail)) as RpcCreateCityAreaRequest;

    /// <summary>
    /// Twelve ints in a row: the left-down corner, the right-top corner, then eight remove values.
    /// Those eight are ints, not bools, so a caller holding a flag must convert it. The order of
    /// the area kinds must match the constructor, because a swap would compile and send the value
    /// under another kind.
    /// </summary>
    public static RpcRemoveCityBuildingRequest? RemoveCityBuilding(int leftDownX, int leftDownY, int rightTopX, int rightTopY, int removeResidentArea, int removeIndustrialArea, int removeFarmArea, int removeCommercialArea, int removeTrainArea, int removeEmergencyArea, int removeRoad, int removeBuilding, List<int>? rectList, int idleGrid, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcRemoveCityBuildingRequest(leftDownX, leftDownY, rightTopX, rightTopY, removeResidentArea, removeIndustrialArea, removeFarmArea, removeCommercialArea, removeTrainArea, removeEmergencyArea, removeRoad, removeBuilding, rectList, idleGrid, onSuccess, onFail)) as RpcRemoveCityBuildingRequest;

    /// <summary>
    /// The level sits between two int lists of the same type; exchanging posList and paintPosList
    /// compiles but changes which cells are sent as which.
    /// </summary>
    public static RpcCreateCityRoadRequest? CreateCityRoad(List<int>? posList, int level, List<int>? paintPosList, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcCreateCityRoadRequest(posList, level, paintPosList, onSuccess, onFail)) as RpcCreateCityRoadRequest;

    /// <summary>
    /// The gid comes before the cell, unlike the helpers that find an existing building by x and y
    /// alone.
    /// </summary>
    public static RpcCityBuildingCreateRequest? CityBuildingCreate(int gid, int x, int y, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcCityBuildingCreateRequest(gid, x, y, onSuccess, onFail)) as RpcCityBuildingCreateRequest;

    /// <summary>
    /// The caller supplies the current level; the helper reads no city state. The pair is (level,
    /// count), so (3, 1) means current level 3 and a count of 1.
    /// </summary>
    public static RpcCityRoadLevelUpRequest? CityRoadLevelUp(int currentLevel, int levelUpCount, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcCityRoadLevelUpRequest(currentLevel, levelUpCount, onSuccess, onFail)) as RpcCityRoadLevelUpRequest;

    /// <summary>
    /// Same leading pair as CityRoadLevelUp, with useType added as a third int. It names no cell;
    /// SingleAreaLevelUp is the call for one position.
    /// </summary>
    public static RpcCityAreaLevelUpRequest? CityAreaLevelUp(int currentLevel, int levelUpCount, int useType, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcCityAreaLevelUpRequest(currentLevel, levelUpCount, useType, onSuccess, onFail)) as RpcCityAreaLevelUpRequest;

    public static RpcCityEnterNewPopulationRequest? CityEnterNewPopulation(Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcCityEnterNewPopulationRequest(onSuccess, onFail)) as RpcCityEnterNewPopulationRequest;

    /// <summary>
    /// Keyed by area type, while HarvestAreaResource takes a gid; both are ints, so the compiler
    /// will not catch one passed for the other.
    /// </summary>
    public static RpcHarvestConstructAreaBuildingRequest? HarvestConstructAreaBuilding(int areaType, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcHarvestConstructAreaBuildingRequest(areaType, onSuccess, onFail)) as RpcHarvestConstructAreaBuildingRequest;

    /// <summary>The fight for a guarded ruin with these soldiers, as (gid, count) pairs.</summary>
    public static RpcCityRuinsBattleRequest? CityRuinsBattle(int gid, List<int>? soldiers, List<int>? heroes, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcCityRuinsBattleRequest(gid, soldiers, heroes, onSuccess, onFail)) as RpcCityRuinsBattleRequest;

    /// <summary>
    /// Takes the gid alone, with no soldiers or heroes, unlike CityRuinsBattle.
    /// </summary>
    public static RpcCityRuinsCleanUpRequest? CityRuinsCleanUp(int gid, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcCityRuinsCleanUpRequest(gid, onSuccess, onFail)) as RpcCityRuinsCleanUpRequest;

    /// <summary>
    /// Takes a confId where the battle and clean-up helpers take a gid. Both are plain ints, so
    /// check which one the caller holds.
    /// </summary>
    public static RpcCityRuinsFinishRequest? CityRuinsFinish(int confId, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcCityRuinsFinishRequest(confId, onSuccess, onFail)) as RpcCityRuinsFinishRequest;

    /// <summary>
    /// The source cell comes first and the target second: (2, 3, 5, 7) moves from (2, 3) to (5, 7).
    /// No gid is sent, so the source cell is what identifies the building.
    /// </summary>
    public static RpcCityBuildingMoveRequest? CityBuildingMove(int x, int y, int toX, int toY, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcCityBuildingMoveRequest(x, y, toX, toY, onSuccess, onFail)) as RpcCityBuildingMoveRequest;

    /// <summary>
    /// The id is a long; finishing and rewarding are separate requests, so this call does not
    /// itself send the reward request.
    /// </summary>
    public static RpcCityRoutineMatterFinishRequest? CityRoutineMatterFinish(long id, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcCityRoutineMatterFinishRequest(id, onSuccess, onFail)) as RpcCityRoutineMatterFinishRequest;

    /// <summary>
    /// The gid is required even when allHarvest is true; both values are passed on as given.
    /// </summary>
    public static RpcHarvestAreaResourceRequest? HarvestAreaResource(int gid, bool allHarvest, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcHarvestAreaResourceRequest(gid, allHarvest, onSuccess, onFail)) as RpcHarvestAreaResourceRequest;

    public static RpcCityRoutineMatterRewardRequest? CityRoutineMatterReward(long id, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcCityRoutineMatterRewardRequest(id, onSuccess, onFail)) as RpcCityRoutineMatterRewardRequest;

    /// <summary>
    /// Takes a box position, not a matter id; an int matter id would be accepted silently, a long
    /// one would not compile.
    /// </summary>
    public static RpcCityRoutineMatterLevelBoxRewardRequest? CityRoutineMatterLevelBoxReward(int boxPos, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcCityRoutineMatterLevelBoxRewardRequest(boxPos, onSuccess, onFail)) as RpcCityRoutineMatterLevelBoxRewardRequest;

    /// <summary>
    /// Takes the matter's long id where CityRuinsBattle takes an int gid; the soldier and hero
    /// lists follow in the same order, and swapping them compiles.
    /// </summary>
    public static RpcCityRoutineMatterBattleRequest? CityRoutineMatterBattle(long id, List<int>? soldiers, List<int>? heroes, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcCityRoutineMatterBattleRequest(id, soldiers, heroes, onSuccess, onFail)) as RpcCityRoutineMatterBattleRequest;

    /// <summary>
    /// Sends only the gid: unlike the road and area upgrades, no current level or count goes with
    /// it.
    /// </summary>
    public static RpcCityWonderLevelUpRequest? CityWonderLevelUp(int gid, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcCityWonderLevelUpRequest(gid, onSuccess, onFail)) as RpcCityWonderLevelUpRequest;

    /// <summary>
    /// Names the building by its cell alone; RemoveCityBuilding is the call that works on a
    /// rectangle.
    /// </summary>
    public static RpcRemoveSingleAreaBuildingRequest? RemoveSingleAreaBuilding(int x, int y, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcRemoveSingleAreaBuildingRequest(x, y, onSuccess, onFail)) as RpcRemoveSingleAreaBuildingRequest;

    /// <summary>
    /// Sends no value of its own, so a caller cannot state through this call which display setting
    /// it wants.
    /// </summary>
    public static RpcCityDemandDataDisplayChangeRequest? CityDemandDataDisplayChange(Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcCityDemandDataDisplayChangeRequest(onSuccess, onFail)) as RpcCityDemandDataDisplayChangeRequest;

    /// <summary>
    /// Sends the cell without a level or count, which CityAreaLevelUp requires.
    /// </summary>
    public static RpcSingleAreaLevelUpRequest? SingleAreaLevelUp(int x, int y, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcSingleAreaLevelUpRequest(x, y, onSuccess, onFail)) as RpcSingleAreaLevelUpRequest;

    public static RpcCityBuildingInfoRequest? CityBuildingInfo(int x, int y, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcCityBuildingInfoRequest(x, y, onSuccess, onFail)) as RpcCityBuildingInfoRequest;

    /// <summary>
    /// The id is a long and the count an int, so swapped arguments fail to compile when the id is
    /// held as a long.
    /// </summary>
    public static RpcSellAreaGridRequest? SellAreaGrid(long id, int count, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcSellAreaGridRequest(id, count, onSuccess, onFail)) as RpcSellAreaGridRequest;

    /// <summary>
    /// Takes one rectangle list, then type and level, against the four lists of CreateCityArea. As
    /// there, no list is checked or copied by the helper itself.
    /// </summary>
    public static RpcComputeAreaDemandDataRequest? ComputeAreaDemandData(List<int>? rectList, int type, int level, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcComputeAreaDemandDataRequest(rectList, type, level, onSuccess, onFail)) as RpcComputeAreaDemandDataRequest;

    public static RpcRecordAfEventLogRequest? RecordAfEventLog(Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcRecordAfEventLogRequest(onSuccess, onFail)) as RpcRecordAfEventLogRequest;

    /// <summary>
    /// Takes no task id, so nothing here selects a single task; RewardDailyTaskStage is the daily
    /// helper that takes an id.
    /// </summary>
    public static RpcRewardDailyTaskRequest? RewardDailyTask(Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcRewardDailyTaskRequest(onSuccess, onFail)) as RpcRewardDailyTaskRequest;

    /// <summary>
    /// The returned request only shows that Send accepted the call; use onSuccess to act on the
    /// response.
    /// </summary>
    public static RpcGetDailyTaskRequest? GetDailyTask(Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcGetDailyTaskRequest(onSuccess, onFail)) as RpcGetDailyTaskRequest;

    public static RpcRewardDailyTaskStageRequest? RewardDailyTaskStage(int id, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcRewardDailyTaskStageRequest(id, onSuccess, onFail)) as RpcRewardDailyTaskStageRequest;

    /// <summary>
    /// Missions are rewarded by mission id here and by chapter id in the group call below. Both are
    /// ints, so mixing them up compiles.
    /// </summary>
    public static RpcRewardChapterMissionRequest? RewardChapterMission(int missionId, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcRewardChapterMissionRequest(missionId, onSuccess, onFail)) as RpcRewardChapterMissionRequest;

    public static RpcRewardChapterMissionGroupRequest? RewardChapterMissionGroup(int chapterId, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcRewardChapterMissionGroupRequest(chapterId, onSuccess, onFail)) as RpcRewardChapterMissionGroupRequest;

    /// <summary>
    /// Mirrors the chapter helper but sends a different request type, so a side mission's id
    /// belongs here and not in RewardChapterMission.
    /// </summary>
    public static RpcRewardSideMissionRequest? RewardSideMission(int missionId, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcRewardSideMissionRequest(missionId, onSuccess, onFail)) as RpcRewardSideMissionRequest;

    /// <summary>
    /// Expects the side group's id, not the id of a mission in it.
    /// </summary>
    public static RpcRewardSideMissionGroupRequest? RewardSideMissionGroup(int sideGroupId, Action<RpcResponseBase>? onSuccess = null, Action<RpcResponseBase>? onFail = null) =>
        RpcHandler.Inst.Send(new RpcRewardSideMissionGroupRequest(sideGroupId, onSuccess, onFail)) as RpcRewardSideMissionGroupRequest;
}
