using Engine;

namespace City;

/// <summary>A figure shows an emoji icon (an object template) above its head.</summary>
public sealed class AddNPCEmoji
{
    public Transform target;
    public string icon;

    public AddNPCEmoji(Transform target, string icon)
    {
        this.target = target;
        this.icon = icon;
    }
}
