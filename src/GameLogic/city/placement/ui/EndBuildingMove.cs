namespace City.UI;

/// <summary>A building move ended (sent, refused or cancelled): the main panel's move flag goes off.</summary>
public sealed class EndBuildingMove
{
}
