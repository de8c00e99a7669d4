/*
 * Explains what raises a zone kind's output and leads the player to act on it. Open pushes the
 * panel and passes the kind to OnPush, which stores it for the button handlers and fills the texts
 * and pictures. The build handler closes panels and plays a guide for building that kind. The
 * demand handler looks for a zone of the kind that lacks demand, then either guides to a bubble
 * already on show or moves the camera to the zone first. ShowConfirmBtn adds an optional third
 * button whose action the caller supplies.
 */
using DravikFramework.UI;
using Engine;
using Engine.Events;
using Engine.UI.Canvas;

namespace City;

/// <summary>
/// How a zone kind produces and the two ways to raise it: build more of the zone, or supply the demand one
/// of its zones lacks (the camera goes there and the zone's demand bubble is brought forward).
/// </summary>
[Engine.Serialization.Component]
public sealed class CityProduceRatePanel : PanelBase
{
    public const string PanelName = "CityProduceRatePanel";
    public const string BuildGuide = "GuideHarvestBubbleByBuildingType";
    public const string DemandGuide = "GuideDemendCoverBubble";
    public const string NotUnlockKey = "system_notUnlock";

    public Text? Title;
    public Text? TotaleDesc;
    public Text? Desc1;
    public Text? Desc2;
    public Image? Image1;
    public Image? Image2;
    public GameObject? Btn;
    public GameObject? DemandMax;
    public GameObject? confirmObj;
    public Button? BuildButton;
    public Button? CloseButton;

    /// <summary>
    /// Set by OnPush and read only when a button is clicked, so OnPush has to run before the
    /// buttons mean anything.
    /// </summary>
    private BuildingType _areaType;
    private Action? onConfirmClick;

    public BuildingType AreaType => _areaType;

    /// <summary>The texts of a zone kind: title, first and second line, hint; null for a kind that produces nothing.</summary>
    public static (string Title, string Desc1, string Desc2, string? Tips)? Texts(BuildingType kind, bool formMainUI) => kind switch
    {
        BuildingType.Resident => formMainUI
            ? ("population_total", "output_people_01", "output_people_02", "train_tips")
            : ("worker_income", "output_worker_01", "output_worker_02", "train_tips"),
        BuildingType.Factory => ("steel_income", "output_steel_01", "output_steel_02", null),
        BuildingType.Farm => ("grain_income", "output_grain_01", "output_grain_02", null),
        BuildingType.Commercial => ("money_income", "output_money_02", "output_money_03", null),
        _ => null,
    };

    /// <summary>Pushes the panel for a zone kind; null when the panel stack refuses.</summary>
    public static CityProduceRatePanel? Open(int areaType, bool showTips, bool formMainUI)
    {
        var panel = PanelManager.Inst.PushPanel<CityProduceRatePanel>(PanelName);
        // When the push yields null, OnPush is skipped and the caller gets that null back.
        panel?.OnPush((BuildingType)areaType, showTips, formMainUI);
        return panel;
    }

    protected override void Awake()
    {
        base.Awake();
        confirmObj?.GetComponent<Button>()?.onClick.AddListener(OnClickConfirm);
        Btn?.GetComponent<Button>()?.onClick.AddListener(OnClickDemendButton);
        BuildButton?.onClick.AddListener(OnClickBuildButton);
        CloseButton?.onClick.AddListener(() => PanelManager.Inst.PopPanel(this));
        // The confirm button stays hidden until ShowConfirmBtn supplies an action for it.
        confirmObj?.SetActive(false);
    }

    public void OnPush(BuildingType areaType, bool showTips, bool formMainUI)
    {
        _areaType = areaType;
        // This raw text remains as the title only for a kind without an entry in Texts; otherwise
        // the localized title replaces it below.
        Title?.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "BuildingType = {0}", areaType);
        // Sprite names carry the kind's number, not its name: a kind with value 3 loads
        // build_3_pic and rate_3_pic.
        Image1?.sprite = GlobalFunction.GetSprite("build_" + (int)areaType + "_pic");
        Image2?.sprite = GlobalFunction.GetSprite("rate_" + (int)areaType + "_pic");
        TotaleDesc?.gameObject.SetActive(showTips);
        if (Texts(areaType, formMainUI) is not { } texts)
        {
            Logger.Log(string.Format("produce no output res {0}", areaType));
            return;
        }

        Title?.text = CityServices.Localize(texts.Title);
        Desc1?.text = CityServices.Localize(texts.Desc1);
        Desc2?.text = CityServices.Localize(texts.Desc2);
        if (texts.Tips is { } tips)
        {
            TotaleDesc?.text = CityServices.Localize(tips);
        }

        // The demand button and the DemandMax object exclude each other. Without a store nothing
        // counts as lacking, so DemandMax is shown.
        var lacking = CityServices.Store()?.GetAreaBuildingDemendLack((int)areaType) is not null;
        Btn?.SetActive(lacking);
        DemandMax?.SetActive(!lacking);
    }

    public void ShowConfirmBtn(Action? action)
    {
        onConfirmClick = action;
        confirmObj?.SetActive(true);
    }

    public void OnClickConfirm()
    {
        // The panel is popped before the action runs, so whatever the action opens comes after
        // this pop.
        PanelManager.Inst.PopPanel(this);
        onConfirmClick?.Invoke();
    }

    public void OnClickBuildButton()
    {
        CityServices.CallLua("CSBridgePopAllPanel", []);
        var city = CityRoot();
        // In build mode only this panel is popped, after a back event if something is selected
        // there. Outside it, or when no city answers, the panel stack is emptied through
        // PopAllPanels instead.
        if (city is not null && city.CheckCityUIInBuild())
        {
            if (city.CheckCityUIInBuildSelected())
            {
                EventBus.Post(new CityMainUIBackEvent());
            }

            PanelManager.Inst.PopPanel(this);
        }
        else
        {
            PanelManager.Inst.PopAllPanels(1);
        }

        // The guide starts once the panels are dealt with, and receives the kind's number as its
        // argument.
        Guide.GuideManager.Inst.Play(BuildGuide, false, null, [(int)_areaType]);
        city?.PlacementSystem?.RecordLastZoneState();
    }

    public void OnClickDemendButton()
    {
        var store = CityServices.Store();
        // A missing store counts as level 0 and takes this exit too, which is why the store can be
        // used without a null check below. The panel stays open here.
        if ((store?.Level ?? 0) < 2)
        {
            CityServices.ShowToast(CityServices.Localize(NotUnlockKey));
            return;
        }

        var lacking = store!.GetAreaBuildingDemendLack((int)_areaType);
        // The callbacks below capture this local and call static methods, so they don't depend on
        // the panel, which is popped before the camera callback is used.
        var kind = _areaType;
        var query = new CityBubble.QueryBubble(CityBubble.BubbleCategory.DemandCover, b => IsShownBubbleOf(b, kind), true);
        // The command fills query.Result, which is read further down, after the panels have
        // closed.
        EventBus.SendCommand(query);
        CityServices.CallLua("CSBridgePopAllPanel", []);
        PanelManager.Inst.PopAllPanels(1);
        EventBus.Post(new CityMainUIBackEvent());
        EventBus.Post(new CityMainUIBackEvent());
        var city = CityRoot();
        // With no lacking zone the click still closes the panels and records the zone state, but
        // plays no guide.
        if (lacking is not null)
        {
            // A bubble already on show needs no camera move. Otherwise the camera heads for the
            // lacking zone, and BringForward is its callback.
            if (query.Result is not null)
            {
                Guide.GuideManager.Inst.Play(DemandGuide, false, null, [(int)kind]);
            }
            else if (city?.Camera is { } camera)
            {
                var target = GridData.GridPosToWorldPos(lacking.pos.x, lacking.pos.y, lacking.size.x, lacking.size.y, 0f);
                camera.MoveToTargetPos(target, () => BringForward(lacking, kind, camera), -1f, 0.5f);
            }
        }

        city?.PlacementSystem?.RecordLastZoneState();
    }

    /// <summary>
    /// Accepts a bubble whose object exists, is not destroyed and is active in the hierarchy, and
    /// whose grid position holds a zone of the wanted kind.
    /// </summary>
    private static bool IsShownBubbleOf(CityBubble.BubbleBase bubble, BuildingType kind) =>
        bubble.Obj is { } obj && obj && obj.activeInHierarchy
        && CityServices.Store()?.Get(bubble.X, bubble.Z) is AreaBuildingData zone && zone.type == kind;

    private static void BringForward(AreaBuildingData zone, BuildingType kind, CityCamera camera)
    {
        // Looks the bubble up by the zone's own position, since the earlier query found none on
        // show. If there is none here either, the zoom event and the guide still follow.
        var get = new CityBubble.GetBubble(CityBubble.BubbleCategory.DemandCover, zone.pos.x, zone.pos.y);
        if (EventBus.SendCommand(get) && get.Result is { } bubble)
        {
            bubble.Weight = 2;
            CityBubble.CityBubbleBehaviour.ChangedBubble = bubble;
        }

        EventBus.Send(new CityCameraZoomEvent(camera.GetPercent()));
        Logger.Log("生成一个气泡");
        Guide.GuideManager.Inst.Play(DemandGuide, false, null, [(int)kind]);
    }

    /// <summary>
    /// Asks for the city over the event bus; null when the command isn't handled, so callers use
    /// null-conditional access.
    /// </summary>
    private static City? CityRoot()
    {
        var command = new GetCityCommand();
        return EventBus.SendCommand(command) ? command.Result : null;
    }
}
