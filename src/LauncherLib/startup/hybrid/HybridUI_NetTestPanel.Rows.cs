using System.Numerics;
using Engine;

namespace TovikHybrid;

/// <summary>The panel's rows: a title per test type and a row per tested address, in one scrolling column.</summary>
public sealed partial class HybridUI_NetTestPanel
{
    /// <summary>A run from the first test, without resetting the tests' rows.</summary>
    public void StartNetWorkTest()
    {
        TestId = -1;
        TargetId = 0;
        Refresh();
    }

    public void ResetCountNum() => TestId = TargetId = -1;

    /// <summary>The gather entry of the running test type; none when no test runs.</summary>
    public NetTestStateGatherInfo? GetCurrentStateInfo() =>
        TestId >= 0 && TestId < TestTypeList.Count && TestStateList.TryGetValue(TestTypeList[TestId], out var entry) ? entry : null;

    /// <summary>A title row per listed test type, then that type's address rows; placed, sized and marked for refresh.</summary>
    private void InitTestPanel()
    {
        ReleaseAllCellItem();
        uiTitleList.Clear();
        for (var i = 0; i < TestTypeList.Count; i++)
        {
            var type = TestTypeList[i];
            if (NewRow<HybridUI_NetTitleItem>(itemTitle) is { } title)
            {
                title.SetActive(true);
                title.ExtraHeight1 = i == 0 ? 0 : 11;
                title.ExtraHeight2 = 0;
                title.SetTitle(HybridNetTestUtility.GetNetTestTypeStr(type));
                uiTitleList.Add(title);
            }

            if (GetCurrentStateInfo(type) is { } test)
            {
                AddSubItem(type, test);
            }
        }

        RefreshItemPosition();
        ResizePanel();
        bDirty = true;
    }

    /// <summary>The type's rows go back to the pool; one row per address of the test is taken (pooled first) and named.</summary>
    private void AddSubItem(ENetTestType type, TestStateInfoBase test)
    {
        if (!uiInfoDict.TryGetValue(type, out var rows))
        {
            rows = [];
            uiInfoDict[type] = rows;
        }

        Release(rows);
        for (var i = 0; i < test.stateItems.Count; i++)
        {
            HybridUI_NetInfoItem? row = null;
            if (uiInfoPool.Count > 0)
            {
                row = uiInfoPool[^1];
                uiInfoPool.RemoveAt(uiInfoPool.Count - 1);
            }

            row ??= NewRow<HybridUI_NetInfoItem>(itemInfo);
            if (row == null)
            {
                continue;
            }

            row.ExtraHeight1 = 0;
            row.ExtraHeight2 = 0;
            row.SetActive(true);
            row.SetTestName(test.GetItemName(i));
            row.SetTestState(string.Empty);
            rows.Add(row);
        }
    }

    /// <summary>Titles and rows one under the other, 40 pixels each plus their extra space.</summary>
    private void RefreshItemPosition()
    {
        var y = 0f;
        for (var i = 0; i < TestTypeList.Count && i < uiTitleList.Count; i++)
        {
            var title = uiTitleList[i];
            y -= title.ExtraHeight1;
            title.UpdateHeight(y);
            y -= cellHeight;
            y -= title.ExtraHeight2;
            if (uiInfoDict.TryGetValue(TestTypeList[i], out var rows))
            {
                foreach (var row in rows)
                {
                    row.UpdateHeight(y);
                    y -= cellHeight;
                }
            }
        }
    }

    /// <summary>The column's height from its shown rows, and its resting place from that height.</summary>
    private void ResizePanel()
    {
        if (scrollView == null)
        {
            return;
        }

        var total = 0;
        foreach (var cell in scrollView.GetComponentsInChildren<HybridUI_NetCellBase>(includeInactive: false))
        {
            total += cell.ExtraHeight1 + cell.ExtraHeight2 + (int)cellHeight;
        }

        scrollView.height = total + baseHeight;
        var p = scrollView.transform.localPosition;
        scrollView.SetRestPosition(new Vector3(p.X, (scrollView.height / 2) - scrollOffset, p.Z));
    }

    /// <summary>Each shown row takes its test row's current name and state.</summary>
    private void UpdateTestPanel()
    {
        foreach (var type in TestTypeList)
        {
            if (GetCurrentStateInfo(type) is not { } test || !uiInfoDict.TryGetValue(type, out var rows))
            {
                continue;
            }

            for (var i = 0; i < test.stateItems.Count && i < rows.Count; i++)
            {
                rows[i].SetTestName(test.stateItems[i].Name);
                rows[i].SetTestState(test.stateItems[i].GetStateStr());
            }
        }
    }

    /// <summary>Destroys every title row, address row and pooled row.</summary>
    private void ClearAllRows()
    {
        foreach (var title in uiTitleList)
        {
            Destroy(title.gameObject);
        }

        foreach (var row in uiInfoDict.Values.SelectMany(r => r).Concat(uiInfoPool))
        {
            Destroy(row.gameObject);
        }

        uiTitleList.Clear();
        uiInfoDict.Clear();
        uiInfoPool.Clear();
    }

    private void Release(List<HybridUI_NetInfoItem> rows)
    {
        foreach (var row in rows)
        {
            row.SetActive(false);
            uiInfoPool.Add(row);
        }

        rows.Clear();
    }

    private T? NewRow<T>(GameObject? template)
        where T : HybridUI_NetCellBase
    {
        if (template == null || scrollView == null)
        {
            return null;
        }

        var made = Instantiate(template, scrollView.transform, false);
        made.transform.localScale = Vector3.One;
        return made.GetComponent<T>();
    }
}
