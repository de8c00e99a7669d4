/// <summary>A button of a confirm menu was pressed.</summary>
public sealed class ConfirmMenuButtonClick
{
}
