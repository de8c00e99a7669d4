using DravikFramework.UI;
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// The developer's panel opener: a typed panel name (a manifest key, never a path) is pushed after this
/// panel closes; names typed while it is open are offered again in a list.
/// </summary>
[Component]
public sealed class TestOpenPanel : PanelBase
{
    public InputField? input;

    public global::UI.GridEx? gridEx;

    public Button? OkButton;

    public Button? HistoryButton;

    public Button? HistoryBg;

    private List<TestOpenPanelItem.Data> datas = [];

    public IReadOnlyList<TestOpenPanelItem.Data> History => datas;

    protected override void Start()
    {
        base.Start();
        datas = [];
        foreach (var name in StoredHistory())
        {
            if (!string.IsNullOrEmpty(name))
            {
                datas.Add(new TestOpenPanelItem.Data(name));
            }
        }

        OkButton?.onClick.AddListener(OnOkClick);
        HistoryButton?.onClick.AddListener(OnHistroyBtnClick);
        HistoryBg?.onClick.AddListener(OnHistoryBgClick);
    }

    public void OnOkClick()
    {
        var name = input?.text ?? string.Empty;
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        if (!Engine.Assets.AssetName.IsValid(name))
        {
            Logger.LogWarning("[TestOpenPanel] refused the panel name " + name + ": a panel is named by its manifest key, not a path");
            return;
        }

        if (!datas.Exists(d => d.panelName == name))
        {
            datas.Add(new TestOpenPanelItem.Data(name));
            SaveHistory();
        }

        PanelManager.Inst.PopPanel(this);
        PanelManager.Inst.PushPanel(name);
    }

    public void OnHistroyBtnClick()
    {
        gridEx?.transform.parent?.gameObject.SetActive(true);
        gridEx?.SetEx(datas, false, false, true);
    }

    public void OnHistoryBgClick() => gridEx?.transform.parent?.gameObject.SetActive(false);

    /// <summary>An item was clicked: its name goes into the field and the list closes.</summary>
    public void OnSelect(TestOpenPanelItem item)
    {
        if (item.data is { } entry && input is not null && input)
        {
            input.text = entry.panelName;
        }

        OnHistoryBgClick();
    }

    public void OnDel(TestOpenPanelItem item)
    {
        if (item.data is { } entry)
        {
            datas.Remove(entry);
        }

        gridEx?.SetEx(datas, false, false, true);
        SaveHistory();
    }

    // The history is kept only while the panel is open: nothing is stored between openings.
    private static IEnumerable<string> StoredHistory() => [];

    private static void SaveHistory()
    {
    }
}
