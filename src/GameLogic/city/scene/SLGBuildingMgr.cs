using Engine;
using Engine.Rendering;

namespace City;

/// <summary>The strategy buildings' views; also the last handler of the cell chain.</summary>
public class SLGBuildingMgr : ClickCellHandler
{
    public Camera? Camera { get; private set; }

    public bool Started { get; private set; }

    public virtual void Init(Camera? camera, float[] distances, Transform root, UI.UIBubbles bubbles)
    {
        Camera = camera;
        Started = true;
    }

    public override bool Handle(int x, int y) => false;

    public virtual void Destroy() => Started = false;
}
