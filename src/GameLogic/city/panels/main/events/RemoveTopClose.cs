namespace City.UI;

/// <summary>The main city panel closed its menu: the removal top bar hides its cost.</summary>
public sealed class RemoveTopClose
{
}
