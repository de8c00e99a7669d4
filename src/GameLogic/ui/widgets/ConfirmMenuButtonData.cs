using Engine;

/// <summary>One button of a confirm menu: its look, its optional info row and what it does.</summary>
public sealed class ConfirmMenuButtonData
{
    public Color BackgroundColor = new(1f, 1f, 1f, 1f);

    /// <summary>Sprite of the icon; also the name of the button's object.</summary>
    public string? IconName;

    public string? InfoIconName;

    /// <summary>Caption of the info row, already localised; empty hides the row.</summary>
    public string? InfoText;

    public Color InfoTextColor = new(0f, 0f, 0f, 1f);

    public Action? OnClick;

    /// <summary>Called once when the button has been filled.</summary>
    public Action<ConfirmMenuButton>? OnCustom;

    /// <summary>Called once after filling, then every frame.</summary>
    public Action<ConfirmMenuButton>? OnUpdate;

    /// <summary>Whether the red dot shows (asked when the button is filled).</summary>
    public Func<bool>? OnRedDotUpdate;
}
