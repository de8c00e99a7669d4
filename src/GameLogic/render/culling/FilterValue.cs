namespace ObjectsToCulling;

/// <summary>The answer a group filter gives for one group: <see cref="Show"/> starts true, and a filter may turn it false.</summary>
public sealed class FilterValue
{
    public bool Show = true;
}
