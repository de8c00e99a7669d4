using Engine.Serialization;
using TovikHotCLR.View;

namespace TovikHybrid;

/// <summary>The section title row of one test type.</summary>
[Component]
public sealed class HybridUI_NetTitleItem : HybridUI_NetCellBase
{
    public ScreenLabel? labelTitle;

    public void SetActive(bool active) => gameObject.SetActive(active);

    public void SetTitle(string title) => SetMarked(labelTitle, title);
}
