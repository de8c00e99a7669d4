using Engine;

/// <summary>A pooled object together with the name of its pool; holders are reused too.</summary>
public sealed class PoolItem
{
    public GameObject? Obj;

    public string Name = string.Empty;
}
