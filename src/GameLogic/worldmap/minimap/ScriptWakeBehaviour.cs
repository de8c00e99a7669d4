using Engine;

/// <summary>
/// A component whose start-up scripts may run again by name: the engine's creation step reaches the
/// subclass's public <c>Awake</c> (which hides the engine's protected one) through <see cref="Wake"/>,
/// so creation and a script's call run the same method.
/// </summary>
public abstract class ScriptWakeBehaviour : MonoBehaviour
{
    protected sealed override void Awake() => Wake();

    /// <summary>Forwards to the subclass's public start-up.</summary>
    private protected abstract void Wake();
}
