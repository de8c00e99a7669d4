using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace City.UI.Bubble;

/// <summary>The image of a bubble part: the sprite it shows, by name (a missing sprite leaves it empty).</summary>
[Component]
public sealed class BubbleIcon : MonoBehaviour
{
    public string spriteName = string.Empty;

    public Sprite? sprite;

    public void SetSprite(string? name)
    {
        // A pooled part dressed again with the sprite it has keeps it without a new lookup.
        if ((name ?? string.Empty) == spriteName)
        {
            return;
        }

        spriteName = name ?? string.Empty;
        sprite = name is { Length: > 0 } ? GlobalFunction.GetSprite(name) : null;
    }
}
