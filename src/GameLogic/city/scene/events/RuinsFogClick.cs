namespace City;

/// <summary>A tap on locked land: the fog of the region the tap fell in answers it.</summary>
public sealed class RuinsFogClick
{
    /// <summary>The region of the tapped cell.</summary>
    public int Level;
}
