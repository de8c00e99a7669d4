namespace City.UI;

/// <summary>The main city panel's build, remove or close button was pressed.</summary>
public sealed class ClickMainCityButton
{
    public bool IsBuildBtn;
    public bool IsRemoveBtn;
    public bool IsCloseBtn;
}
