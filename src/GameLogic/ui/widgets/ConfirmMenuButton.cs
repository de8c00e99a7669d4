using Engine;
using Engine.Events;
using Engine.Serialization;
using Engine.UI.Canvas;

/// <summary>One round button of a confirm menu, with an optional info row and a red dot.</summary>
[Component]
public sealed class ConfirmMenuButton : MonoBehaviour
{
    public Image? Background;

    public Image? Icon;

    public GameObject? InfoObj;

    public Image? InfoIcon;

    public Text? InfoText;

    public GameObject? RedDot;

    public Action<ConfirmMenuButton>? OnUpdate;

    public Func<bool>? OnRedDotUpdate;

    /// <summary>Fills the button from its data; a click runs the action, closes the menu, then tells the city.</summary>
    public void SetData(ConfirmMenuButtonData data, ConfirmMenu menu)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Background != null)
        {
            Background.color = data.BackgroundColor;
        }

        if (!string.IsNullOrEmpty(data.IconName) && Icon != null)
        {
            Icon.sprite = GlobalFunction.GetSprite(data.IconName);
        }

        FillInfo(data);
        var button = GetComponent<Button>();
        button?.onClick.AddListener(() =>
        {
            data.OnClick?.Invoke();
            if (menu)
            {
                menu.Close();
            }

            EventBus.Send(new ConfirmMenuButtonClick());
        });

        data.OnCustom?.Invoke(this);
        OnUpdate = data.OnUpdate;
        OnUpdate?.Invoke(this);
        OnRedDotUpdate = data.OnRedDotUpdate;
        UpdateRedDotVisibility();
    }

    /// <summary>Shows the red dot exactly when the button's function says so.</summary>
    public void UpdateRedDotVisibility()
    {
        if (RedDot != null)
        {
            RedDot.SetActive(OnRedDotUpdate != null && OnRedDotUpdate());
        }
    }

    protected override void Update() => OnUpdate?.Invoke(this);

    private void FillInfo(ConfirmMenuButtonData data)
    {
        var show = !string.IsNullOrEmpty(data.InfoText);
        if (InfoObj != null)
        {
            InfoObj.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        // A row without an icon shows its text alone: an image with no sprite would draw a white square.
        if (InfoIcon != null)
        {
            var hasIcon = !string.IsNullOrEmpty(data.InfoIconName);
            InfoIcon.gameObject.SetActive(hasIcon);
            if (hasIcon)
            {
                InfoIcon.sprite = GlobalFunction.GetSprite(data.InfoIconName);
            }
        }

        if (InfoText != null)
        {
            InfoText.text = data.InfoText!;
            InfoText.color = data.InfoTextColor;
        }
    }
}
