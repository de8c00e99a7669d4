// The names below are literals of the script interface: they are matched by the scripts letter
// for letter, so their spelling (including the odd ones) must never be "corrected".

/// <summary>
/// The global Lua functions, table methods and global values that compiled code uses, by their exact
/// names, grouped by how the answer is used. Calls go through <see cref="LuaManager.CallMyFuntion"/>.
/// </summary>
public static partial class LuaCalls
{
    // Functions whose boolean answer the caller uses.
    public const string CSBridegeScienceIsResearchAvailiable = "CSBridegeScienceIsResearchAvailiable";
    /// <summary>
    /// The prefix is CSBridege here but CSBridge in most names below. A name that matches no
    /// function makes AskBool return false, so a misspelling looks like an ordinary "no" and raises
    /// no error.
    /// </summary>
    public const string CSBridegeVehicleTechIsResearchAvailiable = "CSBridegeVehicleTechIsResearchAvailiable";
    /// <summary>
    /// A question with a boolean answer, although the name does not say so.
    /// CSBridgeHarvestAlliTaskReward is a different function, called for its effect.
    /// </summary>
    public const string CSBridgeAlliTaskReward = "CSBridgeAlliTaskReward";
    public const string CSBridgeCanUpgradeBuilding = "CSBridgeCanUpgradeBuilding";
    /// <summary>
    /// "Builidng" is part of the key; searching the code for "Building" will not find this name.
    /// </summary>
    public const string CSBridgeCheckIsInBuilidngPanel = "CSBridgeCheckIsInBuilidngPanel";
    public const string CSBridgeGetArmyHasWounded = "CSBridgeGetArmyHasWounded";
    public const string CSBridgeGetBuildingCanUpgrade = "CSBridgeGetBuildingCanUpgrade";
    public const string CSBridgeHasAlliance = "CSBridgeHasAlliance";
    public const string CSBridgeHasTaxBubble = "CSBridgeHasTaxBubble";
    public const string CSBridgeHasUpgradeSoldier = "CSBridgeHasUpgradeSoldier";
    public const string CSBridgeIsHeroFragment = "CSBridgeIsHeroFragment";
    public const string CSBridgeIsOnlyMainUIPanel = "CSBridgeIsOnlyMainUIPanel";
    public const string CSBridgeIsWallRuptured = "CSBridgeIsWallRuptured";
    public const string CSBridgeTarget1Finish = "CSBridgeTarget1Finish";
    public const string CanDoPlanCityLayout = "CanDoPlanCityLayout";
    /// <summary>
    /// With no arguments after the name, Ask passes null instead of an empty array to
    /// CallMyFuntion.
    /// </summary>
    public const string CheckFuncOpen = "CheckFuncOpen";
    public const string CheckGuideHeroFinish = "CheckGuideHeroFinish";
    /// <summary>
    /// The prefix here is CsBridge with a small s. Lua names are case-sensitive, so it cannot be
    /// swapped for CSBridge.
    /// </summary>
    public const string CsBridgeCheckInFreeTime = "CsBridgeCheckInFreeTime";
    public const string CsBridgeCheckInSeniorFreeTime = "CsBridgeCheckInSeniorFreeTime";
    /// <summary>
    /// Named like a time but used as a boolean. Asked through AskNumber, a boolean matches none of
    /// the numeric cases and gives null, and AskInt would turn that into 0.
    /// </summary>
    public const string CsBridgeGetWareHouseFreeTime = "CsBridgeGetWareHouseFreeTime";
    public const string CsBridgeHaveNewFuncOpen = "CsBridgeHaveNewFuncOpen";
    /// <summary>
    /// AskBool accepts only the boolean true. If the script answered 1, which Lua itself treats as
    /// true, the result here would still be false.
    /// </summary>
    public const string GetCityLevelUp = "GetCityLevelUp";
    public const string IsAdditiveLoadOpen = "IsAdditiveLoadOpen";

    // Functions whose numeric answer the caller uses (the integer part where an integer is needed).
    public const string CSBridgeGetBuildFreeTime = "CSBridgeGetBuildFreeTime";
    /// <summary>
    /// AskNumber keeps the fraction and AskInt cuts it off towards zero: 2.75 becomes 2 and -2.75
    /// becomes -2.
    /// </summary>
    public const string CSBridgeGetCityLevelUpNeedResSpeed = "CSBridgeGetCityLevelUpNeedResSpeed";
    /// <summary>
    /// Use AskNumber where a missing answer must differ from a real zero: it gives null for the
    /// first and 0 for the second, while AskInt gives 0 for both.
    /// </summary>
    public const string CSBridgeGetEffectValue = "CSBridgeGetEffectValue";
    public const string CSBridgeGetRecruitSpeed = "CSBridgeGetRecruitSpeed";
    public const string CSBridgeGetResQuality = "CSBridgeGetResQuality";
    /// <summary>
    /// Not interchangeable with CSBridgeGetResourceCount below: the lookup takes the whole name, so
    /// the shared beginning means nothing.
    /// </summary>
    public const string CSBridgeGetResource = "CSBridgeGetResource";
    public const string CSBridgeGetTopCameraDepth = "CSBridgeGetTopCameraDepth";
    /// <summary>
    /// AskInt cannot hold an answer above 2147483647; AskLong takes the same number with a 64-bit
    /// range.
    /// </summary>
    public const string GetOSTime = "GetOSTime";
    public const string CSBridgeGetResourceCount = "CSBridgeGetResourceCount";
    public const string CSBridgeGetSoldierCount = "CSBridgeGetSoldierCount";
    public const string CSBridgeGetItemCount = "CSBridgeGetItemCount";

    // Functions whose text answer the caller uses; a non-text answer counts as none.
    public const string CSBridgeGetCanTrainSoldierBuildingGid = "CSBridgeGetCanTrainSoldierBuildingGid";
    /// <summary>
    /// AskText does not convert. If the script answered the number 1001 instead of the text "1001",
    /// the caller would get null.
    /// </summary>
    public const string CSBridgeGetCanTrainSoldierGid = "CSBridgeGetCanTrainSoldierGid";
    public const string CSBridgeGetItemDesc = "CSBridgeGetItemDesc";
    /// <summary>
    /// The answer may carry two names with a blank line between them. SplitItemName turns "Iron
    /// Sword\n\nSword" into "Iron Sword" and "Sword", a text without a blank line into one element,
    /// and null into an empty array.
    /// </summary>
    public const string CSBridgeGetItemName = "CSBridgeGetItemName";
    public const string CSBridgeGetSoldierIcon = "CSBridgeGetSoldierIcon";
    public const string CSBridgeGetTechIcon = "CSBridgeGetTechIcon";
    public const string CSBridgeGetWarriorIcon = "CSBridgeGetWarriorIcon";
    public const string GetMultiLanguage = "GetMultiLanguage";
    /// <summary>
    /// This and the next name begin with GetMultiLanguage but are separate functions; a missing one
    /// does not fall back to the shorter name.
    /// </summary>
    public const string GetMultiLanguageGIDName = "GetMultiLanguageGIDName";
    public const string GetMultiLanguageGIDDescription = "GetMultiLanguageGIDDescription";

    // Functions whose object answer the caller uses.
    public const string CSBridegeJumpToTargetTech = "CSBridegeJumpToTargetTech";
    /// <summary>
    /// Grouped by its object answer in spite of the "Can" in its name. AskBool would report false
    /// for an object, even when one was found.
    /// </summary>
    public const string CSBridgeCanSetHeroObj = "CSBridgeCanSetHeroObj";
    public const string CSBridgeGetCanSkillUpHero = "CSBridgeGetCanSkillUpHero";
    public const string CSBridgeGetHeroBagItem = "CSBridgeGetHeroBagItem";
    /// <summary>
    /// AskGameObject suits a caller that needs a scene object: an answer of another type comes back
    /// as null instead of failing in a cast.
    /// </summary>
    public const string GetRadarNode = "GetRadarNode";
    public const string GuideGetVehicleGuideButton = "GuideGetVehicleGuideButton";
    /// <summary>
    /// The opened panel's answer is used here, while CSBridgePushPanelWithBuilding is listed among
    /// the functions called for effect alone.
    /// </summary>
    public const string CSBridgePushPanel = "CSBridgePushPanel";
    public const string CSBridgeShowRewardBox = "CSBridgeShowRewardBox";

    // Functions called for their effect; the answer is not used.
    public const string CSBridegeJumpToTargetSolider = "CSBridegeJumpToTargetSolider";
    /// <summary>
    /// Call runs through the same Ask as the typed calls and drops the answer, so a missing
    /// function passes without a sign. A lone literal null after the name becomes a null argument
    /// list, so the function is called with no arguments.
    /// </summary>
    public const string CSBridegePushHospitalSpeedUpPanel = "CSBridegePushHospitalSpeedUpPanel";
    public const string CSBridegePushTechSpeedUpPanel = "CSBridegePushTechSpeedUpPanel";
    public const string CSBridegePushVehicleSpeedUpPanel = "CSBridegePushVehicleSpeedUpPanel";
    public const string CSBridgeAddEffectToMainUI = "CSBridgeAddEffectToMainUI";
    public const string CSBridgeAllianceHelpRequest = "CSBridgeAllianceHelpRequest";
    public const string CSBridgeBuildingHarvest = "CSBridgeBuildingHarvest";
    public const string CSBridgeFightOnRuins = "CSBridgeFightOnRuins";
    public const string CSBridgeFinishSLGUpgrade = "CSBridgeFinishSLGUpgrade";
    public const string CSBridgeGotoMovingBossPos = "CSBridgeGotoMovingBossPos";
    public const string CSBridgeHarvestAlliTaskReward = "CSBridgeHarvestAlliTaskReward";
    public const string CSBridgeJumpToBigMap = "CSBridgeJumpToBigMap";
    /// <summary>
    /// "Recurit" is the spelling to match, although CSBridgeGetRecruitSpeed above has the usual
    /// one.
    /// </summary>
    public const string CSBridgeOpenHeroRecurit = "CSBridgeOpenHeroRecurit";
    public const string CSBridgeOpenRadar = "CSBridgeOpenRadar";
    public const string CSBridgeObtainRes = "CSBridgeObtainRes";
    public const string CSBridgeHideAllPanel = "CSBridgeHideAllPanel";

    /// <summary>Keeps a building (its scene object) in focus while its information box is open; none ends the focus.</summary>
    public const string CSBridgeFocusBuilding = "CSBridgeFocusBuilding";

    /// <summary>Looks at a strategy building's place (a world position) through the depth of field; none ends the look.</summary>
    public const string CSBridgeLookAtBuilding = "CSBridgeLookAtBuilding";
    public const string CSBridgePopAllPanel = "CSBridgePopAllPanel";
    public const string CSBridgePopTopPanel = "CSBridgePopTopPanel";
    public const string CSBridgePushPanelWithBuilding = "CSBridgePushPanelWithBuilding";
    /// <summary>
    /// The X in this and the related names is a capital letter, and 1X1, NX1 and NXN are three
    /// different keys.
    /// </summary>
    public const string CSBridgeResCollection1X1 = "CSBridgeResCollection1X1";
    public const string CSBridgeResCollectionAuto = "CSBridgeResCollectionAuto";
    public const string CSBridgeResCollectionDelayUpdate = "CSBridgeResCollectionDelayUpdate";
    public const string CSBridgeResCollectionNX1 = "CSBridgeResCollectionNX1";
    public const string CSBridgeResCollectionNXN = "CSBridgeResCollectionNXN";
    public const string CSBridgeSetAllUIActive = "CSBridgeSetAllUIActive";
    public const string CSBridgeSetMainUIActive = "CSBridgeSetMainUIActive";
    public const string CSBridgeShowConfirmMsgBox1Btn = "CSBridgeShowConfirmMsgBox1Btn";
    public const string CSBridgeShowConfirmMsgBox2Btn = "CSBridgeShowConfirmMsgBox2Btn";
    public const string CSBridgeShowRewardBoxInStack = "CSBridgeShowRewardBoxInStack";
    public const string CSBridgeShowRewardPreviewTip = "CSBridgeShowRewardPreviewTip";
    public const string CSBridgeSpeedUpBuilding = "CSBridgeSpeedUpBuilding";
    public const string CSBridgeTranScene = "CSBridgeTranScene";
    /// <summary>
    /// The prefix is CSBrigde, with the d and g changed round, a third form beside CSBridge and
    /// CSBridege.
    /// </summary>
    public const string CSBrigdeCastleUpTipForSLGBuilding = "CSBrigdeCastleUpTipForSLGBuilding";
    public const string CsBridgeGotoBuffBuilding = "CsBridgeGotoBuffBuilding";
    public const string CsBridgeGotoHeroDispatch = "CsBridgeGotoHeroDispatch";
    public const string CsBridgeOpenQuickSearch = "CsBridgeOpenQuickSearch";
    public const string CsBridgeTryPlayOpenNewFunc = "CsBridgeTryPlayOpenNewFunc";
    public const string DoPlanCityLayout = "DoPlanCityLayout";
    public const string FCMNotificationDeviceToken = "FCMNotificationDeviceToken";
    public const string GuideActivityPanel = "GuideActivityPanel";
    public const string GuideOpenHeroDispatch = "GuideOpenHeroDispatch";
    public const string GuideOpenTargetEvent2 = "GuideOpenTargetEvent2";
    public const string ImageDownloaded = "ImageDownloaded";
    public const string ImageUpdated = "ImageUpdated";
    public const string OpenGetHeroPanel = "OpenGetHeroPanel";
    public const string ResetCityLevelUp = "ResetCityLevelUp";
    public const string SetBattlePause = "SetBattlePause";
    public const string SetShaderKeyword = "SetShaderKeyword";
    public const string ShowWidgetToast = "ShowWidgetToast";
    public const string ShowToastUI = "ShowToastUI";

    /// <summary>
    /// Repeats the constants of the boolean group by hand. A new constant does not join by itself,
    /// so add it both above and here.
    /// </summary>
    public static readonly string[] BoolFunctions =
    [
        CSBridegeScienceIsResearchAvailiable,
        CSBridegeVehicleTechIsResearchAvailiable,
        CSBridgeAlliTaskReward,
        CSBridgeCanUpgradeBuilding,
        CSBridgeCheckIsInBuilidngPanel,
        CSBridgeGetArmyHasWounded,
        CSBridgeGetBuildingCanUpgrade,
        CSBridgeHasAlliance,
        CSBridgeHasTaxBubble,
        CSBridgeHasUpgradeSoldier,
        CSBridgeIsHeroFragment,
        CSBridgeIsOnlyMainUIPanel,
        CSBridgeIsWallRuptured,
        CSBridgeTarget1Finish,
        CanDoPlanCityLayout,
        CheckFuncOpen,
        CheckGuideHeroFinish,
        CsBridgeCheckInFreeTime,
        CsBridgeCheckInSeniorFreeTime,
        CsBridgeGetWareHouseFreeTime,
        CsBridgeHaveNewFuncOpen,
        GetCityLevelUp,
        IsAdditiveLoadOpen,
    ];

    /// <summary>
    /// Membership says how the answer is read, not what the name suggests:
    /// CsBridgeGetWareHouseFreeTime belongs to BoolFunctions, CSBridgeGetBuildFreeTime to this
    /// list.
    /// </summary>
    public static readonly string[] NumberFunctions =
    [
        CSBridgeGetBuildFreeTime,
        CSBridgeGetCityLevelUpNeedResSpeed,
        CSBridgeGetEffectValue,
        CSBridgeGetRecruitSpeed,
        CSBridgeGetResQuality,
        CSBridgeGetResource,
        CSBridgeGetTopCameraDepth,
        GetOSTime,
        CSBridgeGetResourceCount,
        CSBridgeGetSoldierCount,
        CSBridgeGetItemCount,
    ];

    /// <summary>
    /// Readonly protects the reference, not the elements, so code that uses these lists must not
    /// write into them.
    /// </summary>
    public static readonly string[] TextFunctions =
    [
        CSBridgeGetCanTrainSoldierBuildingGid,
        CSBridgeGetCanTrainSoldierGid,
        CSBridgeGetItemDesc,
        CSBridgeGetItemName,
        CSBridgeGetSoldierIcon,
        CSBridgeGetTechIcon,
        CSBridgeGetWarriorIcon,
        GetMultiLanguage,
        GetMultiLanguageGIDName,
        GetMultiLanguageGIDDescription,
    ];

    /// <summary>
    /// Answers of these functions come back through AskObject unconverted, or through AskGameObject
    /// when a scene object is expected.
    /// </summary>
    public static readonly string[] ObjectFunctions =
    [
        CSBridegeJumpToTargetTech,
        CSBridgeCanSetHeroObj,
        CSBridgeGetCanSkillUpHero,
        CSBridgeGetHeroBagItem,
        GetRadarNode,
        GuideGetVehicleGuideButton,
        CSBridgePushPanel,
        CSBridgeShowRewardBox,
    ];

    /// <summary>
    /// A function whose answer comes into use should move from here to the list of that answer's
    /// type, together with its constant.
    /// </summary>
    public static readonly string[] EffectFunctions =
    [
        CSBridegeJumpToTargetSolider,
        CSBridegePushHospitalSpeedUpPanel,
        CSBridegePushTechSpeedUpPanel,
        CSBridegePushVehicleSpeedUpPanel,
        CSBridgeAddEffectToMainUI,
        CSBridgeAllianceHelpRequest,
        CSBridgeBuildingHarvest,
        CSBridgeFightOnRuins,
        CSBridgeFinishSLGUpgrade,
        CSBridgeGotoMovingBossPos,
        CSBridgeHarvestAlliTaskReward,
        CSBridgeJumpToBigMap,
        CSBridgeOpenHeroRecurit,
        CSBridgeOpenRadar,
        CSBridgeObtainRes,
        CSBridgeHideAllPanel,
        CSBridgeFocusBuilding,
        CSBridgeLookAtBuilding,
        CSBridgePopAllPanel,
        CSBridgePopTopPanel,
        CSBridgePushPanelWithBuilding,
        CSBridgeResCollection1X1,
        CSBridgeResCollectionAuto,
        CSBridgeResCollectionDelayUpdate,
        CSBridgeResCollectionNX1,
        CSBridgeResCollectionNXN,
        CSBridgeSetAllUIActive,
        CSBridgeSetMainUIActive,
        CSBridgeShowConfirmMsgBox1Btn,
        CSBridgeShowConfirmMsgBox2Btn,
        CSBridgeShowRewardBoxInStack,
        CSBridgeShowRewardPreviewTip,
        CSBridgeSpeedUpBuilding,
        CSBridgeTranScene,
        CSBrigdeCastleUpTipForSLGBuilding,
        CsBridgeGotoBuffBuilding,
        CsBridgeGotoHeroDispatch,
        CsBridgeOpenQuickSearch,
        CsBridgeTryPlayOpenNewFunc,
        DoPlanCityLayout,
        FCMNotificationDeviceToken,
        GuideActivityPanel,
        GuideOpenHeroDispatch,
        GuideOpenTargetEvent2,
        ImageDownloaded,
        ImageUpdated,
        OpenGetHeroPanel,
        ResetCityLevelUp,
        SetBattlePause,
        SetShaderKeyword,
        ShowWidgetToast,
        ShowToastUI,
    ];

    /// <summary>Methods called on a behaviour's own table (the table is the first argument).</summary>
    public static class Method
    {
        /// <summary>
        /// LuaBehaviourBase passes its life-cycle names as literals of its own and does not read
        /// these constants. A changed name has to be changed in both places and in the scripts.
        /// </summary>
        public const string Awake = "Awake";
        public const string OnEnable = "OnEnable";
        public const string Start = "Start";
        public const string OnDisable = "OnDisable";
        public const string OnDestroy = "OnDestroy";
        /// <summary>
        /// LuaBehaviourBase calls this while the table still exists, just before recycling it. When
        /// an awake behaviour is destroyed, it follows OnDestroy and depends on the CLEAN_LUATABLE
        /// switch.
        /// </summary>
        public const string CleanTable = "CleanTable";
        /// <summary>
        /// Called with one boolean argument, the pause state; OnApplicationFocus likewise gets the
        /// focus state.
        /// </summary>
        public const string OnApplicationPause = "OnApplicationPause";
        public const string OnApplicationFocus = "OnApplicationFocus";
        /// <summary>
        /// Looked up once, when the table is created, and then called through the kept reference. A
        /// script that adds Update to its table later gets no per-frame calls from LuaBehaviourBase
        /// until the table is built anew.
        /// </summary>
        public const string Update = "Update";
        public const string LateUpdate = "LateUpdate";
        public const string Click = "Click";
        public const string Drag = "Drag";
        public const string DragExit = "DragExit";
        public const string Press = "Press";
        /// <summary>
        /// The names ending in 2 are keys of their own, so a table that defines only Click has no
        /// Click2.
        /// </summary>
        public const string Click2 = "Click2";
        public const string Drag2 = "Drag2";
        public const string DragExit2 = "DragExit2";
        public const string CloseCurrentCircleUI = "CloseCurrentCircleUI";
        public const string ShowBuildingCircleUI = "ShowBuildingCircleUI";
        public const string OnClickRoad = "OnClickRoad";
        public const string CoroutineFinish = "CoroutineFinish";
        public const string IsIntersect = "IsIntersect";
        public const string JumpCG = "JumpCG";
        public const string OnProcessChanged = "OnProcessChanged";
        /// <summary>
        /// The ending is part of the key: the Int, Float and Str forms are three separate methods.
        /// </summary>
        public const string OnAnimCallbackInt = "OnAnimCallbackInt";
        public const string OnAnimCallbackFloat = "OnAnimCallbackFloat";
        public const string OnAnimCallbackStr = "OnAnimCallbackStr";
        public const string OnConnStateChanged = "OnConnStateChanged";
        public const string Receive = "Receive";
        public const string OnWidgetAutoResize = "OnWidgetAutoResize";
        public const string OnPreCull = "OnPreCull";
        public const string OnPreRender = "OnPreRender";
        public const string OnPostRender = "OnPostRender";
        public const string OnReceiveImagePath = "OnReceiveImagePath";
        public const string PaySuccess = "PaySuccess";
        public const string PayFailed = "PayFailed";
        public const string PayStatus = "PayStatus";
        /// <summary>
        /// "Avaiable" lacks an l, and differs again from the "Availiable" of the research
        /// functions.
        /// </summary>
        public const string SetGooglePlayAvaiable = "SetGooglePlayAvaiable";
        public const string ShowQuitDialog = "ShowQuitDialog";
        public const string UpdateLocalPrice = "UpdateLocalPrice";
        public const string SetGoogleRefer = "SetGoogleRefer";
        public const string GetGoogleAdId = "GetGoogleAdId";
        public const string SetAttributionRefer = "SetAttributionRefer";
        public const string SetData = "SetData";
        public const string SetDataByRewardGidLvNumList = "SetDataByRewardGidLvNumList";
        public const string ShowCanRewardEffect = "ShowCanRewardEffect";
        public const string TriggerEnter = "TriggerEnter";
        public const string UpdateCamera = "UpdateCamera";
    }

    /// <summary>The global values start-up hands the scripts before <c>Initiate</c>; a flag's value is its own name.</summary>
    public static class Global
    {
        public const string CustomVideoPlayerAvailable = "CustomVideoPlayerAvailable";
        public const string AuthKey = "AuthKey";
        public const string ChannelName = "ChannelName";
        public const string DeviceId = "DeviceId";
        public const string Country = "Country";
        public const string PkgVersion = "PkgVersion";
        /// <summary>
        /// The same name as the BaseDefine switch that LuaBehaviourBase tests. Any string counts as
        /// true in Lua, so a script can test the flag directly, and an unset one reads as nil,
        /// which is false.
        /// </summary>
        public const string CLEAN_LUATABLE = "CLEAN_LUATABLE";
        public const string Enable_SkAdNetwork = "Enable_SkAdNetwork";
        public const string Enable_ATT = "Enable_ATT";
        public const string ISMergeServer = "ISMergeServer";
        public const string FirstCreate = "FirstCreate";
        public const string DECODEMP_IN_CS = "DECODEMP_IN_CS";
        public const string SSOExtraData = "SSOExtraData";
        public const string NEW_REPORTER = "NEW_REPORTER";
        public const string CAMSWITCH2 = "CAMSWITCH2";
        public const string RELEASE = "RELEASE";
        public const string Attribution = "Attribution";
        public const string UseUrlSignin = "UseUrlSignin";
    }

    /// <summary>The boot modules run one frame apart after <c>Initiate</c>, then the game module bound to the persistent root.</summary>
    public static readonly string[] BootModules = ["PreLoad/PreLoad0", "PreLoad/PreLoad1", "PreLoad/PreLoad2"];

    /// <summary>
    /// A module key like the entries of BootModules, kept apart because it is bound to a scene
    /// object.
    /// </summary>
    public const string GameModule = "LuaGame";

    /// <summary>
    /// An object name, not a module key; it must match the persistent root's name exactly.
    /// </summary>
    public const string PersistentRoot = "DontDestroyGo";
}
