namespace Guide;

/// <summary>Names one registered goto function by its category and name.</summary>
public sealed class GotoAction
{
    public string Category = string.Empty;

    public string Name = string.Empty;
}
