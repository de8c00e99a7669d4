using Engine;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>The template's buttons by name, and which groups show in each state of the panel.</summary>
public partial class MainCityPanel
{
    /// <summary>The list with its tabs, shown while a build menu is open and nothing is chosen.</summary>
    public GameObject? menuRoot;

    /// <summary>The back button, shown while a menu, a selection or remove mode is open.</summary>
    public GameObject? backButton;

    /// <summary>The bulk upgrade list of the lower-left group, made on first use.</summary>
    public GameObject? UpgradeObj { get; private set; }

    private static readonly (string Path, Action<MainCityPanel> Click)[] Bindings =
    [
        ("BottomLeft/Build", p => p.OnClickArea(false)),
        ("BottomLeft/Remove", p => p.OnRemoveButtonClick()),
        ("BottomLeft/Upgrade", p => p.OnUpgradeButtonClick()),
        ("StoreHouse", p => p.ClickStoreHouse()),
        ("Setting", p => p.OnClickSetting()),
        ("Back", p => p.OnCloseBtn()),
        ("Menu/AreaTab", p => p.BuildAreaSwitchToggle(true)),
        ("Menu/ReqTab", p => p.BuildReqSwitchToggle(true)),
        ("Menu/ReqTab/Lock", p => p.OnClickRequirementLock()),
    ];

    protected override void LateUpdate()
    {
        base.LateUpdate();
        RefreshView();
        RefreshMainUiShown();
    }

    /// <summary>Shows the groups of the current state; the animator's names stay for templates that animate them.</summary>
    public void RefreshView()
    {
        var menu = IsClicked && !IsRemoved && !isSelected;
        if (menuRoot is not null && menuRoot && menuRoot.activeSelf != menu)
        {
            menuRoot.SetActive(menu);
        }

        var back = IsClicked || isSelected;
        if (backButton is not null && backButton && backButton.activeSelf != back)
        {
            backButton.SetActive(back);
        }
    }

    private void BindButtons()
    {
        foreach (var (path, click) in Bindings)
        {
            if (transform.Find(path)?.GetComponent<Button>() is { } button)
            {
                var handler = click;
                button.onClick.AddListener(() => handler(this));
            }
        }
    }
}
