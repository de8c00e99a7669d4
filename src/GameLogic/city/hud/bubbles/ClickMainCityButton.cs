namespace City.UI;

/// <summary>The main city panel's build, remove or close button was pressed; a remove carries the city.</summary>
public sealed class ClickMainCityButton
{
    public bool IsBuildBtn { get; set; }

    public bool IsRemoveBtn { get; set; }

    public bool IsCloseBtn { get; set; }

    public City? city { get; set; }
}
