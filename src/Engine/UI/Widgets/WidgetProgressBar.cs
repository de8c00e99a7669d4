namespace Engine.UI.Widgets;

/// <summary>
/// A value from 0 to 1 shown by its foreground sprite: a filled sprite takes it as its fill amount,
/// any other sprite as a share of the width it had when the bar first drew.
/// </summary>
public sealed class WidgetProgressBar : Behaviour
{
    private float current = 1f;
    private int fullWidth = -1;

    public WidgetSprite? foreground;
    public readonly UIEvent<float> onChange = new();

    public float value
    {
        get => current;
        set
        {
            var next = Math.Clamp(value, 0f, 1f);
            if (next == current)
            {
                return;
            }

            current = next;
            Show();
            onChange.Invoke(current);
        }
    }

    protected override void Start() => Show();

    private void Show()
    {
        if (foreground is null || !foreground)
        {
            return;
        }

        if (foreground.type == WidgetSpriteType.Filled)
        {
            foreground.fillAmount = current;
            return;
        }

        if (fullWidth < 0)
        {
            fullWidth = foreground.width;
        }

        foreground.width = (int)MathF.Round(fullWidth * current);
    }
}
