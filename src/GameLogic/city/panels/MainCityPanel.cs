using DravikFramework.UI;

namespace City.UI;

/// <summary>The main city panel: build mode, selection and the jump hint that the root reads and closes.</summary>
public class MainCityPanel : PanelBase
{
    public bool IsClicked;

    public bool isSelected;

    public City? Root { get; private set; }

    public virtual void OnPush(City root) => Root = root;

    public virtual void OnCloseBtn() => IsClicked = false;

    public virtual void HideJump()
    {
    }
}
