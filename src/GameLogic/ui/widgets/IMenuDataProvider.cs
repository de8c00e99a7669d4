/// <summary>A city object that offers a confirm menu when tapped.</summary>
public interface IMenuDataProvider
{
    /// <summary>A fresh description of the menu's buttons.</summary>
    ConfirmMenuData GetMenuData();
}
