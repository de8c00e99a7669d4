using Engine.Serialization;

namespace GPUSkinAnim;

/// <summary>The animator of an ordinary baked model: it hands its clip vector to one block per mesh renderer.</summary>
[Component]
public class GPUAnimator : GPUAnimatorBase
{
    [NonSerialized]
    private SkinMeshPropertyBlock[] _blocks = [];

    [NonSerialized]
    private bool _isInited;

    public bool IsInited => _isInited;

    protected override void Awake()
    {
        base.Awake();
        _blocks = GetComponentsInChildren<SkinMeshPropertyBlock>(true);
        foreach (var block in _blocks)
        {
            block.Init();
        }

        _isInited = true;
    }

    protected override void OnPlay()
    {
        foreach (var block in _blocks)
        {
            block.Play();
        }
    }

    protected override void OnPause()
    {
        foreach (var block in _blocks)
        {
            block.Pause();
        }
    }
}
