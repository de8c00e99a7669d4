/// <summary>A confirm menu closed.</summary>
public sealed class CloseConfirmMenu
{
}
