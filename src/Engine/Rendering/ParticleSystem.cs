using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A small particle emitter: particles leave the object's origin inside a cone about its local up
/// axis at <see cref="startSpeed"/>, live <see cref="startLifetime"/> seconds, fade out and are
/// drawn as camera-facing quads. <see cref="Stop"/> ends emission while live particles finish;
/// <see cref="Clear"/> removes them. Stepped by the engine at frame step 7 on game time; the
/// particle store and the quad buffers are sized by <see cref="maxParticles"/> and reused.
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    private static readonly List<ParticleSystem> Live = [];

    private readonly Mesh quads = new() { name = "Particles" };
    private readonly List<int> indices = [];
    private Particle[] store = [];
    private Vector3[] vertices = [];
    private Vector2[] uvs = [];
    private Color[] colours = [];
    private Random random = new(1);
    private int alive;
    private float emitDebt;
    private bool emitting;
    private bool playing;

    // Moves on whenever the particles do; the quads were last built at this count, facing and pose.
    private int changes;
    private (int Changes, Vector3 Right, Vector3 Up, Matrix4x4 Model) built = (-1, default, default, default);

    public Color startColor { get; set; } = Color.white;

    public float startLifetime { get; set; } = 1f;

    public float startSpeed { get; set; } = 2f;

    public float startSize { get; set; } = 0.3f;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate { get; set; } = 10f;

    public int maxParticles { get; set; } = 100;

    /// <summary>Half-angle of the emission cone, degrees.</summary>
    public float coneAngle { get; set; } = 25f;

    public bool loop { get; set; } = true;

    /// <summary>Seconds one cycle emits; without <see cref="loop"/> emission ends after it.</summary>
    public float duration { get; set; } = 5f;

    public bool playOnAwake { get; set; } = true;

    public uint randomSeed
    {
        get;
        set
        {
            field = value;
            random = new Random((int)value);
        }
    } = 1;

    /// <summary>Seconds into the current cycle.</summary>
    public float time { get; private set; }

    /// <summary>Emitting, or particles still alive after a stop.</summary>
    public bool isPlaying => playing;

    public bool isEmitting => emitting;

    public bool isStopped => !playing;

    public int particleCount => alive;

    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, static p => p.PlaySelf());
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        ForEach(withChildren, p =>
        {
            p.emitting = false;
            p.emitDebt = 0f;
            if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear)
            {
                p.alive = 0;
                p.changes++;
            }

            p.playing = p.alive > 0;
        });
    }

    /// <summary>Removes the live particles; emission goes on if it was on.</summary>
    public void Clear(bool withChildren = true)
    {
        ForEach(withChildren, static p =>
        {
            p.alive = 0;
            p.changes++;
            p.playing = p.emitting;
        });
    }

    internal static void ForgetAll() => Live.Clear();

    internal static void StepAll(float dt)
    {
        for (var i = 0; i < Live.Count; i++)
        {
            Live[i].Step(dt);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (sharedMaterial == null)
        {
            sharedMaterial = EffectMaterials.SpritesDefault;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Live.Add(this);
        if (playOnAwake && !playing)
        {
            PlaySelf();
        }
    }

    protected override void OnDisable()
    {
        Live.Remove(this);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        Destroy(quads);
        base.OnDestroy();
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> act)
    {
        if (!withChildren)
        {
            act(this);
            return;
        }

        foreach (var p in GetComponentsInChildren<ParticleSystem>(true))
        {
            act(p);
        }
    }

    private void PlaySelf()
    {
        if (!emitting)
        {
            time = 0f;
        }

        emitting = true;
        playing = true;
    }
}
