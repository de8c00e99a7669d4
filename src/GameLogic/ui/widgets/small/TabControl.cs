using Engine;
using Engine.Serialization;

/// <summary>
/// A tab strip made of its object's children: one shows as selected (its child "Selected" on, its
/// child "Normal" off), the others as normal; a tab's button reports the tab through <see cref="OnItemClick"/>.
/// </summary>
[Component]
public sealed class TabControl : MonoBehaviour
{
    public const string SwitchSound = "system_switch";
    public const string SelectedChild = "Selected";
    public const string NormalChild = "Normal";

    private bool inited;

    public int CurrentSelectIndex;
    public Action<int>? callBack;
    public List<GameObject> TabList = [];

    /// <summary>Sets the index and the callback; the first call also collects the tabs and shows the index selected.</summary>
    public void Init(int initIndex, Action<int>? callBack)
    {
        CurrentSelectIndex = initIndex;
        this.callBack = callBack;
        if (inited)
        {
            return;
        }

        inited = true;
        for (var i = 0; i < transform.childCount; i++)
        {
            TabList.Add(transform.GetChild(i).gameObject);
        }

        for (var i = 0; i < TabList.Count; i++)
        {
            Show(TabList[i], i == initIndex);
        }
    }

    /// <summary>A tab's button handler: selects that tab (-1 for an object that is no tab) and notifies.</summary>
    public void OnItemClick(GameObject item)
    {
        SetSelect(TabList.IndexOf(item), true);
        WidgetSound.Play(SwitchSound);
    }

    public void SetSelect(int sel, bool trigger)
    {
        CurrentSelectIndex = sel;
        var count = Math.Min(transform.childCount, TabList.Count);
        for (var i = 0; i < count; i++)
        {
            Show(TabList[i], i == sel);
        }

        if (trigger)
        {
            callBack?.Invoke(sel);
        }
    }

    public void SetItemVisibility(int index, bool isVisible)
    {
        if (index >= 0 && index < TabList.Count)
        {
            TabList[index].SetActive(isVisible);
        }
    }

    private static void Show(GameObject tab, bool selected)
    {
        if (tab.transform.Find(SelectedChild) is { } on)
        {
            on.gameObject.SetActive(selected);
        }

        if (tab.transform.Find(NormalChild) is { } off)
        {
            off.gameObject.SetActive(!selected);
        }
    }
}
