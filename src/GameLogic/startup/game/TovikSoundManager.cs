using Engine;

namespace Sound;

/// <summary>
/// The layered sound manager's component on the persistent "[SoundManager]" object. Its instance is
/// how start-up tells that the object exists; the layers themselves play nothing yet.
/// </summary>
public sealed class TovikSoundManager : MonoBehaviour
{
    public static TovikSoundManager? Instance { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }

        base.OnDestroy();
    }
}
