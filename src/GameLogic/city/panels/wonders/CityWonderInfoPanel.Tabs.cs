/*
 * Fills the two tabs and the level preview of the wonder panel. Each tab handler rereads the
 * record, sets the marks, shows or hides its own panel and fills it only when switched on. Rows
 * are clones of template objects, made after their container was emptied. Bonuses come as a flat
 * list of gid and value pairs, costs as a flat list of triples.
 */
using System.Globalization;
using Engine;

namespace City.UI;

public sealed partial class CityWonderInfoPanel
{
    private const string SelectedMark = "Selected";
    private const string NormalMark = "Normal";

    /// <summary>The information tab's handler: the current level's bonuses.</summary>
    public void RefreshBaseUI(bool isOn)
    {
        Reread();
        SetTabMarks(isOn);
        InfoPanel?.SetActive(isOn);
        if (!isOn)
        {
            return;
        }

        UpgradePanel?.SetActive(false);
        var row = _buildingData is { } b ? Levels?.Get(b.gid, b.level) : null;
        FillPairs(BuffContainer, BuffItem, row?.Effect, (copy, gid, value) => copy.GetComponent<CityWonderBuffItem>()?.SetData(gid, value));
    }

    /// <summary>The upgrade tab's handler: bonus changes and costs of the next level.</summary>
    public void RefreshUpgradePanel(bool isOn)
    {
        Reread();
        // The argument says whether tab 0 is selected, so this handler passes the opposite of its
        // own state. When tab 1 goes on and tab 0 off, both handlers pass false and agree,
        // whichever runs first.
        SetTabMarks(!isOn);
        UpgradePanel?.SetActive(isOn);
        // Without a record the level counts as 0, so the caption reads Lv.0 and the next row is
        // level 1.
        var level = _buildingData?.level ?? 0;
        LevelText?.text = LevelCaption(level);
        if (!isOn)
        {
            return;
        }

        InfoPanel?.SetActive(false);
        BuffAddContainer?.transform.RemoveAllChildren();
        CostContainer?.transform.RemoveAllChildren();
        var next = Levels?.Get(_wonderGid, level + 1);
        // No row for level + 1 is taken as the top level. The containers are already empty by now,
        // so no old changes or costs stay beside "Max".
        if (next is null)
        {
            Level1?.text = string.Empty;
            Level2?.text = "Max";
            return;
        }

        Level1?.text = level.ToString(CultureInfo.InvariantCulture);
        Level2?.text = (level + 1).ToString(CultureInfo.InvariantCulture);
        var levels = Levels!;
        // The next row's own value is the one after the raise; the value now is looked up for the
        // same bonus at the current level.
        FillPairs(BuffAddContainer, BuffAddItem, next.Effect, (copy, gid, value) =>
            copy.GetComponent<CityWonderBuffAddItem>()?.SetData(gid, levels.GetEffectValueByGidLevel(_wonderGid, gid, level), value));
        // The first cost's item and level become what the raise button passes to the fragment
        // panel when a raise is not possible.
        _fragmentGid = GetNthItemOrDefault(next.Resource, 0);
        _fragmentLevel = GetNthItemOrDefault(next.Resource, 1);
        // Each cost is item, level and count. An incomplete tail is left out: 7 entries make two
        // rows, from indices 0 and 3.
        for (var i = 0; i + 2 < next.Resource.Count; i += 3)
        {
            Copy(CostContainer, CostItem)?.GetComponent<CityWonderCostItem>()?.SetData(next.Resource[i], next.Resource[i + 1], next.Resource[i + 2]);
        }
    }

    /// <summary>Shows (true) or hides the level preview.</summary>
    public void OnTipButtonClick(bool view)
    {
        LevelPreViewPanel?.SetActive(view);
        if (view)
        {
            RefreshLevelPreViewPanel();
        }
    }

    public void RefreshLevelPreViewPanel()
    {
        LevelContainer?.transform.RemoveAllChildren();
        var levels = Levels;
        if (levels is null)
        {
            return;
        }

        var count = levels.GetLevelConfNumByGid(_wonderGid);
        var bonuses = levels.GetMaxLevelGidList(_wonderGid);
        // A missing bonus arrives as 0, for which the title row hides its label.
        Copy(LevelContainer, LevelTitle)?.GetComponent<CityWonderLevelInfoItem>()?.SetTitleData(
            GetNthItemOrDefault(bonuses, 0), GetNthItemOrDefault(bonuses, 1), GetNthItemOrDefault(bonuses, 2));
        for (var level = 1; level <= count; level++)
        {
            if (levels.Get(_wonderGid, level) is { } row)
            {
                Copy(LevelContainer, LevelItem)?.GetComponent<CityWonderLevelInfoItem>()?.SetItemData(level, row);
            }
        }
    }

    private static GameObject? Copy(GameObject? parent, GameObject? template)
    {
        if (parent is null || !parent || template is null || !template)
        {
            return null;
        }

        var copy = Instantiate(template, parent.transform);
        // The clone takes over the template's active state, so it is switched on in case the
        // template is kept hidden.
        copy.SetActive(true);
        return copy;
    }

    private static void FillPairs(GameObject? parent, GameObject? template, List<int>? pairs, Action<GameObject, int, int> fill)
    {
        parent?.transform.RemoveAllChildren();
        // A null list leaves the container empty, and an odd last entry is ignored: 5 entries make
        // two rows.
        for (var i = 0; pairs is not null && i + 1 < pairs.Count; i += 2)
        {
            if (Copy(parent, template) is { } copy)
            {
                fill(copy, pairs[i], pairs[i + 1]);
            }
        }
    }

    // The record is read again on every tab change, so a raise that arrived meanwhile shows.
    private void Reread()
    {
        // When the store has no record, the one already held stays in use.
        if (Record(_wonderGid) is { } record)
        {
            _buildingData = record;
        }
    }

    // Tab 0 shows "Selected" exactly when firstSelected; tab 1 the opposite. Each mark changes only when it must.
    private void SetTabMarks(bool firstSelected)
    {
        for (var i = 0; i < TabToggles.Length && i < 2; i++)
        {
            var selected = (i == 0) == firstSelected;
            var t = TabToggles[i] is { } toggle && toggle ? toggle.transform : null;
            t?.Find(SelectedMark).SetActive(selected);
            t?.Find(NormalMark).SetActive(!selected);
        }
    }
}
