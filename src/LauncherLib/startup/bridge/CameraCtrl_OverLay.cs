using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// Makes its camera an overlay camera and keeps it in the current base camera's stack, placed by
/// depth. It reaches the camera manager only through the bridge registry: the manager lives in the
/// game module. Each camera is in exactly one stack, the one last put into (<see cref="parentStack"/>).
/// </summary>
[Component]
public sealed class CameraCtrl_OverLay : MonoBehaviour
{
    public Camera? overLayCamera;

    public List<Camera>? parentStack;

    /// <summary>Moves the camera out of its last stack into the current one, by depth; no manager leaves it in none.</summary>
    public void Refresh()
    {
        if (overLayCamera is null || !overLayCamera)
        {
            overLayCamera = GetComponent<Camera>();
            if (overLayCamera is null)
            {
                return;
            }

            overLayCamera.renderType = CameraRenderType.Overlay;
        }

        parentStack?.Remove(overLayCamera);
        GlobalBridge.CameraManager_AddOverLayCamera(overLayCamera);
        parentStack = GlobalBridge.CameraManager_CurrentCamStack;
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy() => ForgetStack();

    /// <summary>The destroy step: takes the camera out of the stack it was last put into.</summary>
    public void ForgetStack()
    {
        if (overLayCamera is not null)
        {
            parentStack?.Remove(overLayCamera);
        }

        parentStack = null;
    }
}
