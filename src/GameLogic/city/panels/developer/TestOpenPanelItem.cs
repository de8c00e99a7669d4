/*
 * Shows one history entry as a grid row and passes clicks on the row or its delete button to the
 * TestOpenPanel above it, which owns the list.
 */
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>One typed panel name in the opener's history list, with a delete button.</summary>
[Component]
public sealed class TestOpenPanelItem : global::UI.GridExItemT<TestOpenPanelItem.Data>
{
    public TestOpenPanel? panel;

    public Text? text;

    public Button? DelButton;

    public override void SetData(global::UI.IGridExData d)
    {
        base.SetData(d);
        panel ??= GetComponentInParent<TestOpenPanel>();
        text?.text = data?.panelName ?? string.Empty;
        if (DelButton is not null && DelButton)
        {
            // SetData may run again on the same row; removing the listener first keeps a single
            // one, so one click calls OnDel once.
            DelButton.onClick.RemoveListener(OnDelBtnClick);
            DelButton.onClick.AddListener(OnDelBtnClick);
        }
    }

    public override void OnSelect(bool isClick)
    {
        base.OnSelect(isClick);
        // Selection without a click must not fill the input field or close the list.
        if (isClick)
        {
            panel?.OnSelect(this);
        }
    }

    public void OnDelBtnClick() => panel?.OnDel(this);

    /// <summary>One history entry; the list assigns its slot.</summary>
    public sealed class Data : global::UI.IGridExData
    {
        public Data(string name) => panelName = name;

        public string panelName;

        public int GridId { get; set; }
    }
}
