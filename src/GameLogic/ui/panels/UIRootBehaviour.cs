using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Engine.UI.Canvas;
using ZirUdu.Common.UI;

namespace DravikFramework.UI;

/// <summary>
/// The component of the UI root object (the template "UIRoot"): the UI cameras, the canvas UI's event
/// switch, the layers for UI outside the stack and the top panel. It turns the back key into
/// <see cref="PanelManager.OnBack"/> unless a forced guide is running.
/// </summary>
[Component]
public sealed class UIRootBehaviour : MonoBehaviour
{
    public Camera? UICamera;

    public Camera? TopUICamera;

    /// <summary>The canvas UI's event system: canvas widgets take input while it is enabled.</summary>
    public EventSystem? EventSystem;

    public Transform? basePanelTransform;

    public Transform? rootPanelTransform;

    public TopPanel? topPanel;

    /// <summary>True while canvas widgets take input.</summary>
    public bool EventSystemEnabled => PointerRouter.canvasEnabled;

    public void SetEventSystem(bool on)
    {
        if (EventSystem != null)
        {
            EventSystem.enabled = on;
        }

        PointerRouter.canvasEnabled = on;
    }

    protected override void Update()
    {
        base.Update();
        if (Input.GetKeyDown(KeyCode.Escape) && !PanelServices.ForcedGuideRunning())
        {
            PanelManager.Inst.OnBack();
        }
    }
}
