/*
 * Numbers the light kinds; zero is Spot, though Light starts as Directional.
 */
namespace Engine.Rendering;

public enum LightType
{
    Spot = 0,
    Directional = 1,
    Point = 2,
}
