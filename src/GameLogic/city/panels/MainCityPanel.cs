using DravikFramework.UI;

namespace City.UI;

/// <summary>The main city panel: build mode, selection and the jump hint that the root reads and closes.</summary>
[Engine.Serialization.Component]
public class MainCityPanel : PanelBase
{
    public bool IsClicked;

    public bool isSelected;

    /// <summary>The store house's trails and red dot; the store-house button opens it.</summary>
    public StoreHouseEffect? storeHouseEffect;

    public Engine.UI.Canvas.Button? storeHouseButton;

    public City? Root { get; private set; }

    public virtual void OnPush(City root)
    {
        Root = root;
        storeHouseButton?.onClick.AddListener(OnStoreHouseClick);
        if (storeHouseEffect is { } effect && effect)
        {
            effect.menuCamera ??= uiCamera;
        }
    }

    /// <summary>Opening the store house takes its red dot away for good.</summary>
    public void OnStoreHouseClick()
    {
        if (storeHouseEffect is { } effect && effect)
        {
            effect.SetRed(false);
            effect.ReloadRedUI();
        }
    }

    public virtual void OnCloseBtn() => IsClicked = false;

    public virtual void HideJump()
    {
    }
}
