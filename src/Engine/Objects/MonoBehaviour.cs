namespace Engine;

/// <summary>The base of the game's own components: a <see cref="Behaviour"/> the game derives from.</summary>
public class MonoBehaviour : Behaviour
{
}
