/// <summary>Sent after a confirm-menu button's click has been handled.</summary>
public sealed class ConfirmMenuButtonClick
{
}
