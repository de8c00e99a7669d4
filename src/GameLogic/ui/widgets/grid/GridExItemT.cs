namespace UI;

/// <summary>A grid view typed by its data: <see cref="data"/> is the element when it is a T, else none.</summary>
public class GridExItemT<T> : GridExItem
    where T : IGridExData
{
    [NonSerialized]
    public T? data;

    public override void SetData(IGridExData d)
    {
        base.SetData(d);
        data = d is T typed ? typed : default;
    }
}
