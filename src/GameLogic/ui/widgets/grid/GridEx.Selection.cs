using Engine;

namespace UI;

public partial class GridEx
{
    /// <summary>Selects the view at <paramref name="index"/> (clamped to the last); a negative position clears the selection.</summary>
    public void SelectItem(int index, bool focusTo, bool triggerClick, bool flashTo)
    {
        var position = index < DataCount ? index : DataCount - 1;
        if (position < 0)
        {
            OnItemSelect(null, triggerClick);
            return;
        }

        if (GetItem(position) is not { } view)
        {
            return;
        }

        OnItemSelect(view, triggerClick);
        if (focusTo)
        {
            FocusTo(position, flashTo);
        }
    }

    public void SelectItemById(int id, bool focusTo, bool flashTo) => SelectItem(GetItemIndexById(id), focusTo, false, flashTo);

    public void SelectItemByItem(GridExItem item, bool focusTo, bool flashTo) =>
        SelectItemById(item.baseData?.GridId ?? int.MinValue, focusTo, flashTo);

    /// <summary>The selection rule: a view may refuse; the old mark goes, the new one shows and hears of it.</summary>
    public void OnItemSelect(GridExItem? item, bool isClickMsg)
    {
        var isView = item is not null && item;
        if (isView && !item!.CanSelect())
        {
            return;
        }

        if (selectedItem is not null && selectedItem)
        {
            selectedItem.SetSelect(false);
        }

        if (isView)
        {
            item!.SetSelect(true);
            item.OnSelect(isClickMsg);
        }

        selectedItem = isView ? item : null;
    }

    /// <summary>Hides the selected view's mark and forgets the selection (no hook is called).</summary>
    public void ClearCurrentSelect()
    {
        if (selectedItem is not null && selectedItem)
        {
            selectedItem.SetSelect(false);
        }

        selectedItem = null;
    }

    /// <summary>The selected view, or none.</summary>
    public GridExItem? SelectedItem => selectedItem;

    public GridExItem? GetItem(int index) => items != null && index >= 0 && index < items.Count ? items[index] : null;

    public T? GetItem<T>(int index)
        where T : GridExItem => GetItem(index) as T;

    public GridExItem? GetItemById(int id) => GetItem(GetItemIndexById(id));

    public T? GetItemById<T>(int id)
        where T : GridExItem => GetItemById(id) as T;

    public GridExItem? GetItemByGo(GameObject go)
    {
        if (items == null)
        {
            return null;
        }

        foreach (var view in items)
        {
            if (view.gameObject == go)
            {
                return view;
            }
        }

        return null;
    }

    /// <summary>A new list of the views in position order, each as a T (none where a view is not one).</summary>
    public List<T?> GetItems<T>()
        where T : GridExItem
    {
        var list = new List<T?>(ItemCount);
        if (items != null)
        {
            foreach (var view in items)
            {
                list.Add(view as T);
            }
        }

        return list;
    }

    public int GetItemIndexById(int id) => IndexOf(datas, id);

    public int GetDataIndexById(int id) => IndexOf(datas, id);
}
