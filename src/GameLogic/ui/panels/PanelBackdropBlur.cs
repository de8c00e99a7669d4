using Engine.Rendering;
using Engine.Serialization;
using Render.Features;

namespace DravikFramework.UI;

/// <summary>The soft blur of the scene behind an open pop-up: the whole-screen blur after the scene's transparent draws.</summary>
[Component]
public sealed class PanelBackdropBlur : ActiveCommon_BlurScreen
{
    public PanelBackdropBlur()
    {
        passEvent = RenderPassEvent.AfterRenderingTransparents;
        blurRadius = 1.5f;
        downSample = 1;
        iteration = 2;
    }
}
