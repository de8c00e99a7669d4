/*
 * Passes name and state strings to SetMarked, which turns colour markup into the label's colour
 * and skips a label that is null.
 */
using Engine.Serialization;
using TovikHotCLR.View;

namespace TovikHybrid;

/// <summary>One tested address: its name and its state.</summary>
[Component]
public sealed class HybridUI_NetInfoItem : HybridUI_NetCellBase
{
    public ScreenLabel? lblName;
    public ScreenLabel? lblState;

    public void SetActive(bool active) => gameObject.SetActive(active);

    public void SetTestName(string name) => SetMarked(lblName, name);

    public void SetTestState(string state) => SetMarked(lblState, state);
}
