using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>Takes its renderers out of the pipeline's batching: each gets one shared empty property block at start.</summary>
[Component]
public sealed class DisableRendererSrp : MonoBehaviour
{
    public List<MeshRenderer?> lstRenders = [];

    private MaterialPropertyBlock? properties;

    protected override void Start()
    {
        properties = new MaterialPropertyBlock();
        foreach (var renderer in lstRenders)
        {
            if (renderer is not null && renderer)
            {
                renderer.SetPropertyBlock(properties);
            }
        }
    }
}
