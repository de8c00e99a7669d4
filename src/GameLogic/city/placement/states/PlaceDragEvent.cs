using System.Numerics;

namespace City;

/// <summary>A placement drag step (or its end) for the place menu; a null state hides the menu.</summary>
public sealed class PlaceDragEvent
{
    public PlaceDragEvent(BuildingStateBase? state, bool isDragEnd, Vector2 screenPos)
    {
        State = state;
        IsDragEnd = isDragEnd;
        ScreenPos = screenPos;
    }

    public BuildingStateBase? State { get; }

    public bool IsDragEnd { get; }

    public Vector2 ScreenPos { get; }
}
