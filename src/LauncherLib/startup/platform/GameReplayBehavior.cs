using Engine;

/// <summary>The receiver of recording-state messages on the recording bridge object.</summary>
public sealed class GameReplayBehavior : MonoBehaviour
{
    public void ReplayStateCallback(string state) => PlatformUtilies.NotifyReplayState(state);
}
