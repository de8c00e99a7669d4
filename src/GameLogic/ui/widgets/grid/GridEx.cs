using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Serialization;

namespace UI;

/// <summary>
/// A list of data elements shown as pooled item views copied from a template under its parent. Setting
/// a list again recycles every view and takes the new ones from the pool first, so a refresh makes no
/// new scene objects once the pool is large enough. Keeps one selection, can spread the making of a
/// long list over frames, and calls the caller's arrangement callback after views are made (the caller
/// owns the layout; the grid positions nothing and does not scroll). Main thread only.
/// </summary>
[Component]
public partial class GridEx : MonoBehaviour
{
    public GridExItem? itemPrefab;

    private Action<ScrollViewDragDirs>? onDraggableChanged;
    private List<GridExItem>? items;
    private List<GridExItem>? recycledItems;
    private List<IGridExData>? datas;
    private GridExItem? selectedItem;
    private float itemTotalCount;
    private float dragCheckTimer;
    private Action? arrangeFunc;
    private float itemScale = 1f;
    private readonly List<IGridExData> _createInFrameDatas = [];
    private readonly float dragCheckInterval = 0.2f;
    private bool createPerFrame;

    public int createPerFrameCount = 2;
    public int itemCountInView = 1;

    public bool Inited { get; private set; }

    public int DataCount => datas?.Count ?? 0;

    public int ItemCount => items?.Count ?? 0;

    public bool IsCreating => _createInFrameDatas.Count > 0;

    /// <summary>Starts new view lists, stores the callbacks and captures the template's scale; the template goes inactive.</summary>
    public virtual void Init(Action<ScrollViewDragDirs>? onDraggableChanged, Action? customArrangementFunc, bool createPerFrame)
    {
        arrangeFunc = customArrangementFunc;
        items = [];
        recycledItems = [];
        itemTotalCount = 0;
        this.onDraggableChanged = onDraggableChanged;
        this.createPerFrame = createPerFrame;
        if (itemPrefab is not null && itemPrefab)
        {
            itemScale = itemPrefab.transform.localScale.X;
            itemPrefab.gameObject.SetActive(false);
        }

        enabled = onDraggableChanged != null || createPerFrame;
        Inited = true;
    }

    /// <summary>Sets a typed list (copied into a list of data elements).</summary>
    public void SetEx<T>(List<T> datas, bool keepSelectCurrent, bool focusToCurrent, bool noAnim)
        where T : IGridExData => Set(Copy(datas), keepSelectCurrent, focusToCurrent, noAnim);

    /// <summary>Sets a typed list with per-frame creation: the first views at once, the rest a few per frame.</summary>
    public void SetPerFrameEx<T>(List<T> datas)
        where T : IGridExData => SetPerFrame(Copy(datas));

    /// <summary>Shows <paramref name="datas"/>, keeping or resetting the selection (the grid keeps the list).</summary>
    public void Set(List<IGridExData> datas, bool keepSelectCurrent, bool focusToCurrent, bool noAnim)
    {
        _createInFrameDatas.Clear();
        if (items == null)
        {
            Init(null, null, false);
        }

        var position = 0;
        if (selectedItem is not null && selectedItem && keepSelectCurrent)
        {
            var old = selectedItem.baseData is { } selected ? IndexOf(this.datas, selected.GridId) : -1;
            position = old >= 0 ? old : selectedItem.index;
        }

        Set(datas);
        SelectItem(position, false, false, false);
        if (keepSelectCurrent)
        {
            RestrictInScrollView();
            if (focusToCurrent)
            {
                if (GetItem(position) is { } item && IsItemVisible(item))
                {
                    RestrictInScrollView();
                }
                else
                {
                    FocusTo(position, false);
                }
            }
        }
        else
        {
            ResetScrollView();
            if (!noAnim)
            {
                PlayAnima(0.03f, 0f);
            }
        }
    }

    /// <summary>Fills every view again from its data element (the elements may have changed in place).</summary>
    public void Refresh()
    {
        if (datas == null || items == null)
        {
            return;
        }

        for (var k = 0; k < datas.Count && k < items.Count; k++)
        {
            items[k].SetData(datas[k]);
        }
    }

    /// <summary>Moves a view and its data element to the end of the lists and its object to the last sibling place.</summary>
    public void MoveItemToLast(GridExItem item)
    {
        if (items == null || datas == null || item.baseData is not { } data)
        {
            return;
        }

        var k = IndexOf(datas, data.GridId);
        if (k < 0 || k >= items.Count)
        {
            return;
        }

        var view = items[k];
        var element = datas[k];
        items.RemoveAt(k);
        datas.RemoveAt(k);
        items.Add(view);
        datas.Add(element);
        view.transform.SetAsLastSibling();
    }

    protected override void Start()
    {
        base.Start();
        enabled = onDraggableChanged != null || createPerFrame;
    }

    protected override void Update()
    {
        dragCheckTimer += Time.deltaTime;
        if (dragCheckTimer > dragCheckInterval)
        {
            dragCheckTimer = 0f;
            CheckDraggable();
        }

        if (_createInFrameDatas.Count == 0 || createPerFrameCount < 1)
        {
            return;
        }

        for (var made = 0; made < createPerFrameCount && _createInFrameDatas.Count > 0; made++)
        {
            var last = _createInFrameDatas.Count - 1;
            var data = _createInFrameDatas[last];
            _createInFrameDatas.RemoveAt(last);
            CreateItem(data, ItemCount, true);
        }
    }

    protected override void OnDestroy()
    {
        onDraggableChanged = null;
        items?.Clear();
        recycledItems?.Clear();
        selectedItem = null;
        Inited = false;
        base.OnDestroy();
    }

    private static List<IGridExData> Copy<T>(List<T> datas)
        where T : IGridExData
    {
        var list = new List<IGridExData>(datas.Count);
        foreach (var d in datas)
        {
            list.Add(d);
        }

        return list;
    }

    private static int IndexOf(List<IGridExData>? list, int id)
    {
        if (list == null)
        {
            return -1;
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].GridId == id)
            {
                return i;
            }
        }

        return -1;
    }

    // The plain set: recycle, make every view in order without arranging, then arrange once.
    private void Set(List<IGridExData> datas)
    {
        this.datas = datas;
        RecycleAllItems();
        for (var k = 0; k < datas.Count; k++)
        {
            CreateItem(datas[k], k, false);
        }

        arrangeFunc?.Invoke();
    }

    private void SetPerFrame(List<IGridExData> datas)
    {
        if (items == null)
        {
            Init(null, null, true);
        }

        RecycleAllItems();
        this.datas = [.. datas];
        _createInFrameDatas.Clear();
        for (var k = 0; k < datas.Count; k++)
        {
            if (k < itemCountInView)
            {
                CreateItem(datas[k], k, false);
            }
            else
            {
                _createInFrameDatas.Add(datas[k]);
            }
        }

        arrangeFunc?.Invoke();
        _createInFrameDatas.Reverse();
    }

    private void RecycleAllItems()
    {
        if (items == null || recycledItems == null)
        {
            return;
        }

        for (var i = items.Count - 1; i >= 0; i--)
        {
            var view = items[i];
            recycledItems.Add(view);
            view.gameObject.SetActive(false);
            items.RemoveAt(i);
        }
    }

    private GridExItem? GetAvailableItem()
    {
        if (recycledItems is { Count: > 0 })
        {
            var last = recycledItems.Count - 1;
            var pooled = recycledItems[last];
            recycledItems.RemoveAt(last);
            return pooled;
        }

        if (itemPrefab is null || !itemPrefab)
        {
            Logger.LogError("[GridEx] " + gameObject.name + " has no item template");
            return null;
        }

        var template = itemPrefab.gameObject;
        var copy = Instantiate(template, template.transform.parent, false);
        itemTotalCount += 1;
        copy.name = ((int)itemTotalCount).ToString(CultureInfo.InvariantCulture);
        var t = copy.transform;
        t.localPosition = template.transform.localPosition;
        t.localRotation = template.transform.localRotation;
        t.localScale = new Vector3(itemScale, itemScale, itemScale);
        var view = copy.GetComponent<GridExItem>();
        if (view != null)
        {
            view.grid = this;
        }

        return view;
    }

    private void CreateItem(IGridExData data, int index, bool arrange)
    {
        var view = GetAvailableItem();
        if (view == null)
        {
            return;
        }

        view.gameObject.SetActive(true);
        view.index = index;
        view.SetData(data);
        view.SetSelect(false);
        items!.Add(view);
        if (arrange)
        {
            arrangeFunc?.Invoke();
        }
    }
}
