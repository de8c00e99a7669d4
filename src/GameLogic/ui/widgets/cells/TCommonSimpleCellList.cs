using Engine;
using Engine.UI;

namespace UI;

/// <summary>
/// A run of cells copied from a template under a container, one per data element: cells are made on
/// demand, kept for good and filled again in place on every refresh; cells past the list are hidden.
/// No selection and no callbacks. Main thread only.
/// </summary>
public class TCommonSimpleCellList<T> : MonoBehaviour
{
    public RectTransform? rootTrans;
    public GameObject? itemObj;

    private readonly List<TCommonSimpleCell<T>> items = [];
    private List<T> dataList = [];

    /// <summary>The cells made so far, in order.</summary>
    public IReadOnlyList<TCommonSimpleCell<T>> Cells => items;

    /// <summary>Shows <paramref name="dataList"/> (kept, not copied).</summary>
    public void SetData(List<T> dataList)
    {
        this.dataList = dataList;
        RefreshUI();
    }

    public void SetDataWithItem(List<T> dataList, RectTransform rootTrans, GameObject itemObj)
    {
        this.dataList = dataList;
        this.rootTrans = rootTrans;
        this.itemObj = itemObj;
        RefreshUI();
    }

    public virtual void RefreshUI()
    {
        if (itemObj is not null && itemObj)
        {
            itemObj.SetActive(false);
        }

        for (var k = 0; k < dataList.Count; k++)
        {
            if (CellAt(k) is { } cell)
            {
                cell.SetData(dataList[k], k);
            }
        }

        for (var k = dataList.Count; k < items.Count; k++)
        {
            items[k].SetActive(false);
        }
    }

    private TCommonSimpleCell<T>? CellAt(int k)
    {
        TCommonSimpleCell<T>? cell;
        if (k < items.Count)
        {
            cell = items[k];
        }
        else
        {
            if (itemObj is null || !itemObj)
            {
                Logger.LogError("[TCommonSimpleCellList] " + gameObject.name + " has no cell template");
                return null;
            }

            cell = GlobalFunction.CreateObjAndGetComponent<TCommonSimpleCell<T>>(itemObj, rootTrans);
            if (cell == null)
            {
                Logger.LogError("[TCommonSimpleCellList] the cell template " + itemObj.name + " has no cell of its list's type");
                return null;
            }

            items.Add(cell);
        }

        cell.SetActive(true);
        return cell;
    }
}
