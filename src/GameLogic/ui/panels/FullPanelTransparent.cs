using Engine.Serialization;

namespace TovikHotCLR.UI;

/// <summary>A full-screen panel that keeps its template's blur and main-camera settings.</summary>
[Component]
public class FullPanelTransparent : FullPanelBase
{
    public override void SetPanelAttr()
    {
        panelAttr.forceClose = false;
        panelAttr.safeArea = false;
    }
}
