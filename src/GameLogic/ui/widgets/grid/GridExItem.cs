using Engine;
using Engine.Serialization;

namespace UI;

/// <summary>
/// The base of every view a <see cref="GridEx"/> makes: the data element it shows, its last position
/// and an optional selection mark. Derived views fill their widgets in <see cref="SetData"/> and may
/// refuse or react to being selected.
/// </summary>
[Component]
public class GridExItem : MonoBehaviour
{
    public GameObject? selectedMark;

    [NonSerialized]
    public GridEx? grid;

    [NonSerialized]
    public IGridExData? baseData;

    [NonSerialized]
    public int index;

    public virtual void SetData(IGridExData d) => baseData = d;

    public virtual bool CanSelect() => true;

    /// <summary>Called after the view became the selection; <paramref name="isClick"/> when a tap chose it.</summary>
    public virtual void OnSelect(bool isClick)
    {
    }

    public virtual void SetSelect(bool sel)
    {
        if (selectedMark is not null && selectedMark)
        {
            selectedMark.SetActive(sel);
        }
    }

    /// <summary>The handler the template's button calls: selects this view as a tap.</summary>
    public virtual void OnClick() => grid?.OnItemSelect(this, true);
}
