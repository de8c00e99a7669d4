using DravikFramework.UI;
using Engine;
using Engine.UI;
using Engine.Events;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// The panel of one incident: portrait, name and description, and one of three states: new (a process button
/// that sends help to the building), in progress (a countdown) or finished (a claim button). A battle incident
/// also lists the enemy troops.
/// </summary>
[Component]
public sealed class CityRoutineMatterInfoPanel : PanelBase
{
    public const string PanelName = "CityRoutineMatterInfoPanel";
    public const string BusyMessage = "It is being processed";

    public Image? girlImage;

    public Text? descText;

    public Text? TitleText;

    public Text? processBtnText;

    public Button? processBtn;

    public Button? receiveBtn;

    /// <summary>The pop-up's close button, top right: the incident stays as it was.</summary>
    public Button? closeBtn;

    public RewardUi? RewardUi;

    public Common.CountdownUI? CountdownUi;

    public SoldierUI? SoldierUi;

    public Image? TextBg;

    private Rpc.RpcUserRoutineMatterData? data;
    private int shownBattle;
    private CityManager? city;
    private bool _subscribed;

    public Rpc.RpcUserRoutineMatterData? Data => data;

    /// <summary>The state shown by the last <see cref="Refresh"/>.</summary>
    public InfoState State { get; private set; }

    public void Push(CityManager? manager, Rpc.RpcUserRoutineMatterData matter)
    {
        city = manager;
        data = matter;
        var conf = matter.Conf;
        if (girlImage is not null && girlImage)
        {
            girlImage.sprite = conf?.Icon2 is [var portrait, ..] ? GlobalFunction.GetSprite(portrait) : null;
        }

        TitleText?.text = PanelText.Localize(conf?.EventName);
        descText?.text = PanelText.Localize(conf?.EventDescribe);
        Listen(processBtn, OnProcessBtnClick);
        Listen(receiveBtn, OnReceiveBtnClick);
        Listen(closeBtn, OnCloseButtonClick);
        Refresh();
    }

    protected override void Start()
    {
        base.Start();
        EventBus.AddListener<RoutineMatterChangeEvent>(OnRoutineMatterChange);
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            EventBus.RemoveListener<RoutineMatterChangeEvent>(OnRoutineMatterChange);
            _subscribed = false;
        }

        base.OnDestroy();
    }

    public void OnRoutineMatterChange(RoutineMatterChangeEvent e) => Refresh();

    public void Refresh()
    {
        if (data is not { } matter)
        {
            return;
        }

        var finished = RoutineMatterLevelRecord.Finished(matter);
        State = finished ? InfoState.Finished : matter.BeingProcessed ? InfoState.InProgress : InfoState.New;
        SetActive(processBtn, State == InfoState.New);
        SetActive(receiveBtn, State == InfoState.Finished);
        if (CountdownUi is not null && CountdownUi)
        {
            CountdownUi.gameObject.SetActive(State == InfoState.InProgress);
            if (State == InfoState.InProgress)
            {
                CountdownUi.SetData((int)(matter.EndTime - Time.realtimeSinceStartup), null, null);
            }
        }

        if (State == InfoState.New)
        {
            processBtnText?.text = PanelText.Localize(matter.Conf?.EventGo);
        }

        // The soldier list must not resize the text background behind it.
        var bg = TextBg is not null && TextBg ? TextBg.transform as RectTransform : null;
        var size = bg?.sizeDelta ?? default;
        var battle = matter.battleId ?? 0;
        if (SoldierUi is not null && SoldierUi)
        {
            SoldierUi.transform.parent?.gameObject.SetActive(battle > 0);
            // The list keeps the entries it made: it is filled once for the battle, not on every refresh.
            if (battle > 0 && battle != shownBattle)
            {
                SoldierUi.SetData(battle);
                shownBattle = battle;
            }
        }

        bg?.sizeDelta = size;
        if (RewardUi is not null && RewardUi)
        {
            RewardUi.SetRecord(matter.rewards);
        }
    }

    public void OnProcessBtnClick()
    {
        if (data is not { } matter)
        {
            return;
        }

        if (matter.BeingProcessed)
        {
            Logger.LogError(BusyMessage);
            return;
        }

        PanelManager.Inst.PopPanel(this);
        city?.GetBuilding(matter.GridId)?.RoutineMatter?.Process();
    }

    public void OnReceiveBtnClick()
    {
        PanelManager.Inst.PopPanel();
        if (data is { } matter)
        {
            CityRoutineMatterDatas.GetReward(matter);
        }
    }

    private static void SetActive(Button? button, bool active)
    {
        if (button is not null && button)
        {
            button.gameObject.SetActive(active);
        }
    }

    private static void Listen(Button? button, Action onClick)
    {
        if (button is not null && button)
        {
            button.onClick.RemoveListener(onClick);
            button.onClick.AddListener(onClick);
        }
    }

    /// <summary>What the panel shows for its incident.</summary>
    public enum InfoState
    {
        New,
        InProgress,
        Finished,
    }
}
