using Engine;
using Engine.Audio;
using Engine.Serialization;
using Engine.Rendering;
using Engine.Video;

/// <summary>The login scene's movie, switched off: it removes its own object as soon as it is created.</summary>
[Component]
public sealed class LoginCGPlayer : MonoBehaviour
{
    public VideoPlayer? player;
    public AudioSource? audioSource;
    public Camera? videoCamera;
    public bool started;
    public float alpha;
    public float fadeSpeed = 0.8f;

    protected override void Awake() => Destroy(gameObject);
}
