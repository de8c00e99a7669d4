/*
 * Lists the ways to obtain one resource or item as rows cloned from a hidden template. OnPush
 * remembers the item and level, adds a row for each source in the jump table that
 * HanderSpecialGuide accepts, and then calls CreateSpecialGuide, which replaces or extends the
 * list for two particular items. AddRow makes the clones and connects their buttons, while Rows
 * finds them again among the container's children.
 */
using Configs;
using DravikFramework.UI;
using Engine;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>The ways to obtain a resource or item: one row per source of the jump table the player can use now.</summary>
[Engine.Serialization.Component]
public sealed class CityResCommonJumpPanel : PanelBase
{
    public const string PanelName = "CityResCommonJumpPanel";
    public const int RuinKeyGid = 12010102;
    public const int SpecialGid = 12010104;
    public const int SpecialLevel = 5;
    public const int RuinRowsGid = 99999998;
    public const int ExtraRowsGid = 99999999;

    public CommonItemUI? ItemUI;
    public GameObject? NumObj;
    public Transform? Container;
    public GameObject? Item;
    public Text? NameText;
    public Text? ResText;
    public Image? ResIcon;
    public Image? QualityImage;
    public Button? CloseButton;

    private int _gid;
    private int _level;

    /// <summary>The rows listed, template excluded.</summary>
    public int RowCount => Container is null ? 0 : Rows().Count;

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.onClick.AddListener(() => PanelManager.Inst.PopPanel(this));
        // The template stays hidden and serves only as the source of the clones.
        Item?.SetActive(false);
    }

    public void OnPush(int gid, int level)
    {
        // Both fields are set before the loop because HanderSpecialGuide passes them to the
        // condition check, and CreateSpecialGuide chooses its case by them.
        _gid = gid;
        _level = level;
        ItemUI?.SetData(gid, level, 0);
        NumObj?.SetActive(true);
        var table = CityConstants.Tables.JumpObtainConfigs;
        foreach (var row in table.GetConfigsByGid(gid))
        {
            if (HanderSpecialGuide(row))
            {
                AddRow(row);
            }
        }

        // Has to follow the loop: the ruin case removes the ordinary rows, which must already be
        // there.
        CreateSpecialGuide();
    }

    /// <summary>A row is offered from its city level on, when the go-to handler accepts its condition.</summary>
    public bool HanderSpecialGuide(JumpObtainConf conf) =>
        (CityServices.Store()?.Level ?? 0) >= conf.Canjump && GuideGoToHandler.HandleCondition(conf.Guide, conf, _gid, _level);

    /// <summary>
    /// Rows added here do not pass through HanderSpecialGuide, so neither their minimum city level
    /// nor their guide condition is checked.
    /// </summary>
    public void CreateSpecialGuide()
    {
        var table = CityConstants.Tables.JumpObtainConfigs;
        var level = CityServices.Store()?.Level ?? 0;
        if (_gid == RuinKeyGid && _level == SpecialLevel)
        {
            // Only the last row whose ruin still stands (or any, early in the game) stays listed.
            foreach (var row in table.GetConfigsByGid(RuinRowsGid))
            {
                // Up to city level 3 each row qualifies, so the last one in the table wins. If no
                // row qualifies, nothing is removed and the ordinary rows stay.
                if (CityStoreRegistration.Ruins?.Get(row.GuideTarget) is not null || level <= 3)
                {
                    foreach (var old in Rows())
                    {
                        // Removal has to be immediate, because a later qualifying row calls Rows
                        // again within the same loop. Rows returns a separate list, so removing
                        // children does not disturb this iteration.
                        DestroyImmediate(old);
                    }

                    AddRow(row);
                }
            }
        }
        else if (_gid == SpecialGid && _level == SpecialLevel)
        {
            foreach (var row in table.GetConfigsByGid(ExtraRowsGid))
            {
                AddRow(row);
            }
        }
    }

    private void AddRow(JumpObtainConf row)
    {
        if (Item is null || Container is null)
        {
            return;
        }

        var copy = Instantiate(Item, Container);
        // The clone inherits the template's inactive state and would stay invisible without this.
        copy.SetActive(true);
        if (copy.GetComponent<CityResGoItem>() is { } item)
        {
            item.SetData(row);
            // The button is found by the child name "Go"; if that child is renamed, the row still
            // appears but its click does nothing.
            copy.transform.Find("Go")?.GetComponent<Button>()?.onClick.AddListener(item.OnClickGoBtn);
        }
    }

    private List<GameObject> Rows()
    {
        var rows = new List<GameObject>();
        for (var i = 0; Container is not null && i < Container.childCount; i++)
        {
            var child = Container.GetChild(i).gameObject;
            // The template may sit in the same container, so it is skipped; otherwise it would be
            // counted as a row and destroyed with the others.
            if (child != Item)
            {
                rows.Add(child);
            }
        }

        return rows;
    }
}
