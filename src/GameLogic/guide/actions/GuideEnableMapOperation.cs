using Engine.Graphs;

namespace Guide;

/// <summary>Opens or closes the city camera's gestures for the guide's camera filter; all three are written every time.</summary>
public sealed class GuideEnableMapOperation : GraphAction
{
    public bool OpenDrag;
    public bool OpenZoom;
    public bool OpenCameraMove;

    protected override void OnStart()
    {
        blackboard!.Set("OpenDrag", OpenDrag);
        blackboard.Set("OpenZoom", OpenZoom);
        blackboard.Set("OpenCameraMove", OpenCameraMove);
        End(true);
    }
}
