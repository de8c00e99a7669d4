namespace Guide;

/// <summary>A play request that arrived while a guide was running.</summary>
public sealed class WaitingItem
{
    public string graph = string.Empty;
    public bool isForce;
    public Action<bool>? callback;
    public object?[]? args;

    public override string ToString() => graph;
}
