using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace Render.Cameras;

/// <summary>Makes the main camera keep its depth for its passes ("_CameraDepthTexture") from the start on.</summary>
[Component]
public sealed class SetDepthCamera : MonoBehaviour
{
    protected override void Start()
    {
        if (Camera.main is { } main)
        {
            main.pipelineData.requiresDepthOption = CameraTextureOption.On;
        }
    }
}
