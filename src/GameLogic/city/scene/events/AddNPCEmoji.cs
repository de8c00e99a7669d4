namespace City;

/// <summary>An emoji icon over a character, from the character-emoji timeline track.</summary>
public sealed class AddNPCEmoji
{
    public AddNPCEmoji(Engine.GameObject target, string icon)
    {
        this.target = target;
        this.icon = icon;
    }

    public Engine.GameObject target { get; }

    public string icon { get; }
}
