using Engine;

namespace City;

/// <summary>
/// A tap on fog: on locked land <see cref="Level"/> is the tapped region (that fog level breathes), on a
/// locked ruin <see cref="Rect"/> is the ruin's rectangle and the level 0 (the fog over it breathes).
/// </summary>
public sealed class RuinsFogClick
{
    /// <summary>The ruin's cells: x, y, width, height.</summary>
    public RectInt Rect;

    /// <summary>The region of the tapped cell; 0 for a ruin.</summary>
    public int Level;
}
