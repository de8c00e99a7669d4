using System.Numerics;

namespace City;

/// <summary>The strategy buildings' menu, which the city's script opens for a building it is told of.</summary>
public sealed partial class City
{
    /// <summary>Opens the button menu of a live strategy building's view over the point, with its footprint marked; false for no such view.</summary>
    public bool ShowSLGBuildingMenu(long id, Vector3 position)
    {
        if (_slgBuildingMgr.GetBuildingById(id) is not { } view || view.GetData() is not { } data)
        {
            return false;
        }

        ShowBuildingSelectedEffect(data.Position, data.Size);
        var menu = ConfirmMenu.CreateMenu(view, position);
        if (menu is not null && _camera is not null && _camera)
        {
            menu.ZoomValue = _camera.GetPercent();
        }

        return menu is not null;
    }
}
