using Engine;
using Engine.Serialization;

namespace City;

/// <summary>The city's ground; it follows the display mode of a placement.</summary>
[Component]
public class CityGround : MonoBehaviour
{
    public DisplayMode Mode { get; private set; } = DisplayMode.Normal;

    public virtual void SetDisplayMode(DisplayMode mode) => Mode = mode;
}
