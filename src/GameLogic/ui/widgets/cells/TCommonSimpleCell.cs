using Engine;

namespace UI;

/// <summary>One cell of a <see cref="TCommonSimpleCellList{T}"/>; a derived cell fills its widgets in <see cref="RefreshUI"/>.</summary>
public class TCommonSimpleCell<T> : MonoBehaviour
{
    [NonSerialized]
    public int index;

    [NonSerialized]
    public T? data;

    /// <summary>Declared for derived cells; the list does not set it.</summary>
    [NonSerialized]
    public TCommonSimpleCellList<T>? parent;

    public void SetData(T data, int index)
    {
        this.data = data;
        this.index = index;
        RefreshUI();
    }

    public virtual void RefreshUI()
    {
    }
}
