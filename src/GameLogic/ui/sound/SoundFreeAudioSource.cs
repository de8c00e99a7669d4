using Engine;
using Engine.Audio;

namespace Sound;

/// <summary>An audio source on a scene object that follows the layered manager's sound switch.</summary>
public sealed class SoundFreeAudioSource : MonoBehaviour
{
    public int id;

    public AudioSource? Source { get; private set; }

    protected override void Start()
    {
        Source ??= GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        Source ??= GetComponent<AudioSource>();
        TovikSoundManager.Instance?.RegisterFreeAudioSource(this);
    }

    protected override void OnDisable()
    {
        TovikSoundManager.Instance?.UnregisterFreeAudioSource(this);
    }
}
