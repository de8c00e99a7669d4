namespace City.UI;

/// <summary>Folds the top-left strip at once, whatever it is doing (a guide step sends it).</summary>
public sealed class MainCityTopLeftHideUI
{
}
