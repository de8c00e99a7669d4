using System.Collections;
using DravikFramework.UI;
using Engine;
using Engine.Events;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// Celebrates a new city level: its icon, the zone and service buildings it makes available, a one-second
/// guard against closing at once. While it is up the main UI takes no input; when it goes it flies one tip
/// per listed building to the build button, resets the scripts' level-up state and lets the tutorial go on.
/// </summary>
[Engine.Serialization.Component]
public sealed partial class CityUpgradeSuccessPanel : PanelBase
{
    public const string PanelName = "CityUpgradeSuccessPanel";
    public const string MainUIName = "KR_FP_MainUI(Clone)";
    public const string MainUICameraName = "MainUICamera";
    public const string OpenSound = "citylvup_seal";
    public const string ResetLevelUp = "ResetCityLevelUp";
    public const float ForbidCloseSeconds = 1f;

    public Text? tipText;
    public Engine.Rendering.Material? sobelMat;
    public CityIconUI? iconUi;
    public GameObject? CityBuildingItem;
    public GameObject? ForbidCloseGo;
    public int level;

    // The main UI's input switch, when the HUD has one; the panel runs the same without it.
    private MainUiInputCamera? mainUiInput;

    /// <summary>Opens the panel for a level, as the pop-up queue's opener does.</summary>
    public static GameObject? Open(int level)
    {
        var panel = PanelManager.Inst.PushPanel<CityUpgradeSuccessPanel>(PanelName);
        if (panel == null)
        {
            return null;
        }

        panel.OnPush(level);
        return panel.gameObject;
    }

    public void OnPush(int lv) => level = lv;

    /// <summary>The entries listed, template excluded.</summary>
    public int EntryCount => CityBuildingItem?.transform.parent is { } list ? Math.Max(0, list.childCount - 1) : 0;

    protected override void Start()
    {
        base.Start();
        if (level < 1)
        {
            level = CityServices.Store()?.Level ?? 1;
        }

        iconUi?.SetData(level);
        SoundManager.Instance?.Play(OpenSound, false, 1f, false);
        mainUiInput = FindMainUiInput();
        if (mainUiInput != null)
        {
            mainUiInput.enabled = false;
        }

        var filled = FillBuildingList();
        if (CityBuildingItem != null)
        {
            CityBuildingItem.SetActive(false);
            CityBuildingItem.transform.parent?.parent?.gameObject.SetActive(filled);
        }

        // The "New buildings" heading belongs to the list: over a level that brings none it would promise nothing.
        tipText?.gameObject.SetActive(filled);

        if (ForbidCloseGo != null)
        {
            ForbidCloseGo.SetActive(true);
            StartCoroutine(HideForbidClose());
        }
    }

    protected override void OnDestroy()
    {
        if (mainUiInput != null)
        {
            mainUiInput.enabled = true;
            mainUiInput = null;
        }

        SendFlyTips();
        CityServices.CallLua(ResetLevelUp, Array.Empty<object?>());
        EventBus.Send(new TryNextGuide());
        base.OnDestroy();
    }

    private IEnumerator HideForbidClose()
    {
        yield return new WaitForSeconds(ForbidCloseSeconds);
        ForbidCloseGo?.SetActive(false);
    }

    private static MainUiInputCamera? FindMainUiInput()
    {
        var camera = GameObject.Find(MainUIName)?.transform.Find(MainUICameraName);
        var input = camera?.GetComponent<MainUiInputCamera>();
        if (input == null)
        {
            Logger.Log("[CityUpgradeSuccessPanel] no main UI input camera; the main UI keeps its input");
        }

        return input;
    }

    private void SendFlyTips()
    {
        var list = CityBuildingItem?.transform.parent;
        if (list == null)
        {
            return;
        }

        var camera = PanelManager.Inst.UICamera;
        for (var i = 1; i < list.childCount; i++)
        {
            var world = list.GetChild(i).position;
            var screen = camera != null ? camera.WorldToScreenPoint(world) : world;
            EventBus.Send(new MainCityFlyTipEvent(FunctionOpenType.AreaBuild, new System.Numerics.Vector2(screen.X, screen.Y)));
        }
    }
}
