using Engine;

namespace City.CityBubble;

/// <summary>A bubble's scene object; none until it is shown.</summary>
public interface IBubbleGameObject
{
    GameObject? Obj { get; set; }
}
