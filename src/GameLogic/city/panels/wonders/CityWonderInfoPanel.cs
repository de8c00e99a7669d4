/*
 * Opens the wonder panel for one record, hooks its controls and carries out the raise. OnPush
 * stores the record and gid, adds the tab and button listeners and fills the fixed texts and
 * pictures; the tab handlers then fill the rest from those fields, so OnPush has to run first. The
 * upgrade button either sends the level-up request or opens the fragment panel with the stored
 * fragment pair. The static helpers for the effect, the record and the fragment panel need no open
 * panel, and other wonder classes call them too.
 */
using System.Globalization;
using DravikFramework.UI;
using Engine;
using Engine.Events;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// The full-screen wonder panel: an information tab with the current bonuses, an upgrade tab with the bonus
/// changes, the next level's cost and the raise button, and a preview of every level.
/// </summary>
[Component]
public sealed partial class CityWonderInfoPanel : TovikHotCLR.UI.FullPanelBase, ICityPanel<WonderBuildingData?, int>
{
    public const string PanelName = "CityWonderInfoPanel";
    public const string LevelUpSound = "wonder_lvup";

    public Text? NameText;

    public Text? LevelText;

    public Text? DescText;

    public Image? WonderImage;

    public Text? FragNum;

    public Image? FragImage;

    public GameObject? InfoPanel;

    public GameObject? BuffContainer;

    public GameObject? BuffItem;

    public Toggle[] TabToggles = [];

    public GameObject? UpgradePanel;

    public GameObject? BuffAddContainer;

    public GameObject? BuffAddItem;

    public Text? Level1;

    public Text? Level2;

    public GameObject? CostContainer;

    public GameObject? CostItem;

    public GameObject? LevelPreViewPanel;

    public GameObject? LevelContainer;

    public GameObject? LevelItem;

    public GameObject? LevelTitle;

    public Button? UpgradeButton;

    public Button? PreviewButton;

    public Button? PreviewCloseButton;

    public Button? CloseButton;

    /// <summary>
    /// Hides the main city UI in Awake and releases it in OnDestroy; the two calls must stay paired
    /// or the main UI could stay hidden after closing.
    /// </summary>
    private readonly MainCityUiHold _mainUi = new();
    /// <summary>
    /// The key for the record store and the level table; rereading the record does not change it.
    /// </summary>
    private int _wonderGid;
    private Configs.CityBuildingWonderConf? _wonderConfig;
    /// <summary>
    /// Set by OnPush and replaced on a tab change when the store has a record for the gid.
    /// </summary>
    private WonderBuildingData? _buildingData;
    private int _toggleType;
    /// <summary>
    /// Item and level of the next level's first cost, both 0 until a next level has been found.
    /// </summary>
    private int _fragmentGid;
    private int _fragmentLevel;

    public int WonderGid => _wonderGid;

    public (int Gid, int Level) Fragment => (_fragmentGid, _fragmentLevel);

    /// <summary>
    /// Fetched anew on each use and null without a config manager, so callers have to allow for
    /// null.
    /// </summary>
    private static Configs.CityBuildingWonderLevelConfigs? Levels => Configs.ConfManager.Inst?.CityBuildingWonderLevelConfigs;

    // A full-screen panel: the main city UI would stand over it, so it hides while the panel is open.
    protected override void Awake()
    {
        base.Awake();
        _mainUi.Hide(this);
    }

    protected override void OnDestroy()
    {
        _mainUi.Release();

        base.OnDestroy();
    }

    public void OnPush(WonderBuildingData? record, int tab)
    {
        // Leaves before any field is set or any listener added; the panel then has no wonder to
        // work on.
        if (record is null)
        {
            Logger.LogError("[CityWonderInfoPanel] opened without a wonder record");
            return;
        }

        _buildingData = record;
        _wonderGid = record.gid;
        _wonderConfig = Configs.ConfManager.Inst?.CityBuildingWonderConfigs.Find(record.gid);
        _toggleType = tab;
        // Both tabs are needed: with fewer than two toggles no handler is hooked and no tab is
        // selected.
        if (TabToggles.Length >= 2)
        {
            // Each handler is removed before it is added, so pushing the same panel again does not
            // make it run twice per change.
            TabToggles[0].onValueChanged.RemoveListener(RefreshBaseUI);
            TabToggles[0].onValueChanged.AddListener(RefreshBaseUI);
            TabToggles[1].onValueChanged.RemoveListener(RefreshUpgradePanel);
            TabToggles[1].onValueChanged.AddListener(RefreshUpgradePanel);
            if (tab >= 0 && tab < TabToggles.Length)
            {
                // Comes after the hooking, so that a change raised by this assignment reaches the
                // handlers and fills the tab. A tab index out of range selects nothing.
                TabToggles[tab].isOn = true;
            }
        }

        Listen(UpgradeButton, OnClickUpgradeButton);
        Listen(CloseButton, OnCloseButtonClick);
        if (PreviewButton is not null && PreviewButton)
        {
            // A lambda leaves no named method to pass to RemoveListener, so the whole list is
            // cleared; any other listener on this button goes with it.
            PreviewButton.onClick.RemoveAllListeners();
            PreviewButton.onClick.AddListener(() => OnTipButtonClick(true));
        }

        if (PreviewCloseButton is not null && PreviewCloseButton)
        {
            PreviewCloseButton.onClick.RemoveAllListeners();
            PreviewCloseButton.onClick.AddListener(() => OnTipButtonClick(false));
        }

        if (WonderImage is not null && WonderImage)
        {
            WonderImage.sprite = GlobalFunction.GetSpriteWithoutAtlas(CityConstants.GetWonderInfoIcon(record.gid), HandlesGroup);
        }

        LevelText?.text = LevelCaption(record.level);
        NameText?.text = PanelText.Localize(_wonderConfig?.Name);
        DescText?.text = PanelText.Localize("d" + record.gid.ToString(CultureInfo.InvariantCulture));
        // A wonder at level 3 reads row 4. At the top level there is no such row, and the fragment
        // fields and icon stay as they are.
        if (Levels?.Get(record.gid, record.level + 1) is { } next)
        {
            _fragmentGid = GetNthItemOrDefault(next.Resource, 0);
            _fragmentLevel = GetNthItemOrDefault(next.Resource, 1);
            FragNum?.text = 0.ToString(CultureInfo.InvariantCulture);
            if (FragImage is not null && FragImage)
            {
                FragImage.sprite = GlobalFunction.GetSprite("icon_" + _fragmentGid.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>Entry <paramref name="n"/> of the list, or 0 outside it.</summary>
    public static int GetNthItemOrDefault(List<int>? list, int n) => list is not null && n >= 0 && n < list.Count ? list[n] : 0;

    public static string LevelCaption(int level) => string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level);

    public void OnClickUpgradeButton()
    {
        // A missing record gives null, which is also not true, so it leads to the fragment panel
        // just like a raise that is not possible.
        if (_buildingData?.CheckCanUpgrade() != true)
        {
            PushFragmentPanel(_fragmentGid, _fragmentLevel);
            return;
        }

        // The local copy ties the reply to the wonder that was asked for, even if the field
        // changes before the reply arrives.
        var gid = _wonderGid;
        Rpc.RpcAPI.CityWonderLevelUp(gid, _ =>
        {
            // The panel closes only when the reply comes, and before the effect, because it covers
            // the city where the effect is shown.
            PanelManager.Inst.PopPanel(this);
            PlayWonderEffect(gid);
        });
    }

    public void OnClickHandBookButton()
    {
    }

    /// <summary>The raise's celebration: the sound, then the city's common effect over the wonder; nothing without its record.</summary>
    public static void PlayWonderEffect(int gid)
    {
        if (Record(gid) is not { } record)
        {
            Logger.LogWarning("[Wonder] no record of wonder " + gid + "; no effect");
            return;
        }

        // The command carries its answer back in Result. An unhandled command, a null result and a
        // city that tests false all end in the same warning.
        var command = new GetCityCommand();
        if (!EventBus.SendCommand(command) || command.Result is not { } city || !city)
        {
            Logger.LogWarning("[Wonder] no city to play the effect of wonder " + gid);
            return;
        }

        // Played only after both the record and the city were found, so the sound is not heard
        // without the effect.
        DravikFramework.UI.PanelServices.PlaySound(LevelUpSound);
        city.ShowCommonEffect(record.pos, record.size, true);
    }

    /// <summary>The wonder's record in the wonder store, or null.</summary>
    public static WonderBuildingData? Record(int gid) => GameData.DataManager.Inst.CityWondersData?.WonderMaps.GetValueOrDefault(gid);

    public static void PushFragmentPanel(int gid, int level) =>
        PanelManager.Inst.PushPanel<CityWonderGetFragmentPanel>(CityWonderGetFragmentPanel.PanelName)?.OnPush(gid, level);

    private static void Listen(Button? button, Action onClick)
    {
        if (button is not null && button)
        {
            button.onClick.RemoveListener(onClick);
            button.onClick.AddListener(onClick);
        }
    }
}
