namespace City;

/// <summary>The emoji over a character goes away.</summary>
public sealed class RemoveNPCEmoji
{
    public RemoveNPCEmoji(Engine.GameObject target)
    {
        this.target = target;
    }

    public Engine.GameObject target { get; }
}
