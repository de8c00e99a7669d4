using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;
using UI;

namespace TovikHotCLR.UI.Samples;

/// <summary>A row of the sample list: its text, and a tap selects it and slides it to the list's centre.</summary>
[Component]
public sealed class SampleListRow : GridExItemT<SampleListEntry>
{
    public Text? label;

    public override void SetData(IGridExData d)
    {
        base.SetData(d);
        if (label is not null && label)
        {
            label.text = data?.Text ?? string.Empty;
        }
    }

    public override void OnSelect(bool isClick)
    {
        if (isClick && GetComponentInParent<ScrollRectAutoLocate>() is { } scroll && transform is Engine.UI.RectTransform rect)
        {
            scroll.SlideToTarget(rect);
        }
    }

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.onClick.AddListener(OnClick);
        }
    }
}
