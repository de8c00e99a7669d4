using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace GPUSkinAnim;

/// <summary>
/// Sits on every mesh renderer of a baked model and writes the animator's clip vector into that
/// renderer's own material copy (queue 2200, instancing off), so figures play their clips apart.
/// </summary>
[Component]
public class SkinMeshPropertyBlock : MonoBehaviour
{
    public static readonly int AnimTimeID = Shader.PropertyToID("_AnimTime");

    public bool usingGPUInstance;

    public GPUAnimator? animator;

    [NonSerialized]
    private MeshRenderer? _meshRenderer;

    [NonSerialized]
    private MaterialPropertyBlock? _materialPropertyBlock;

    [NonSerialized]
    private Material? _sharedMaterial;

    [NonSerialized]
    private Material? _instanceMaterial;

    public Material? InstanceMaterial => _instanceMaterial;

    /// <summary>The per-renderer block the figure would write through; none, since each renderer has its own material.</summary>
    public MaterialPropertyBlock? PropertyBlock => _materialPropertyBlock;

    public void Init()
    {
        _meshRenderer = GetComponent<MeshRenderer>();
        if (_meshRenderer is null)
        {
            Engine.Diagnostics.Log.Error("[SkinMeshPropertyBlock] " + name + " has no mesh renderer");
            return;
        }

        _sharedMaterial = _meshRenderer.sharedMaterial;
        usingGPUInstance = false;
        _meshRenderer.SetPropertyBlock(null);
        _materialPropertyBlock = null;
        _instanceMaterial = _meshRenderer.material;
        if (_instanceMaterial is not null)
        {
            _instanceMaterial.renderQueue = 2200;
            _instanceMaterial.enableInstancing = false;
        }

        Write(animator is not null ? animator.ShaderParams : new Vector4(0f, 1f, 0f, 0f));
    }

    public void Play()
    {
        if (animator is not null)
        {
            Write(animator.ShaderParams);
        }
    }

    public void Pause()
    {
        if (animator is not null)
        {
            Write(new Vector4(animator.CurrentTime, 1f, 0f, 0f));
        }
    }

    protected override void OnDestroy()
    {
        if (_instanceMaterial is not null)
        {
            Destroy(_instanceMaterial);
            _instanceMaterial = null;
        }
    }

    private void Write(Vector4 value) => _instanceMaterial?.SetVector(AnimTimeID, value);
}
