namespace City;

public partial class WonderBuildingData
{
    /// <summary>The wonder is being moved: a view made for it meanwhile (scrolling into sight) starts hidden.</summary>
    public bool isHideWhenMove;
}
