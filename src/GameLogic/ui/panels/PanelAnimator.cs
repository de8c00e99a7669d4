using Engine;
using Engine.Serialization;

namespace DravikFramework.UI;

/// <summary>
/// The open and close animation of a panel canvas or an input blocker, driven by its integer
/// parameter "state" (1 open, 2 close). The values set are kept so the panel's state can be read back.
/// </summary>
[Component]
public sealed class PanelAnimator : Behaviour
{
    public const string StateParameter = "state";

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);

    public void SetInteger(string name, int value) => ints[name] = value;

    public int GetInteger(string name) => ints.GetValueOrDefault(name);

    public int State => GetInteger(StateParameter);

    /// <summary>The state last played by name.</summary>
    public string? PlayingState { get; private set; }

    public void Play(string stateName) => PlayingState = stateName;
}
