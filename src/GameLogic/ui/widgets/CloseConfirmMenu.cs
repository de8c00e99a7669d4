/// <summary>Sent whenever the open confirm menu is closed from outside, and at the start of every new menu.</summary>
public sealed class CloseConfirmMenu
{
}
