/*
 * Passes the Camera on its own object to CameraManager.SetBaseCamera, with true on enable and
 * false on disable; without a camera or a live manager both handlers do nothing.
 */
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace Render.Cameras;

/// <summary>Makes its scene camera the base camera while enabled, handing back to the previous one when disabled.</summary>
[Component]
public sealed class CameraCtrl_Base : MonoBehaviour
{
    public Camera? baseCamera;

    protected override void Awake()
    {
        baseCamera = GetComponent<Camera>();
        if (baseCamera is not null)
        {
            baseCamera.renderType = CameraRenderType.Base;
        }
    }

    protected override void OnEnable()
    {
        if (baseCamera is not null && CameraManager.Instance is { } manager && manager)
        {
            manager.SetBaseCamera(baseCamera, true);
        }
    }

    protected override void OnDisable()
    {
        // The bare manager test is the engine's liveness check, so a destroyed manager counts as
        // absent.
        if (baseCamera is not null && CameraManager.Instance is { } manager && manager)
        {
            manager.SetBaseCamera(baseCamera, false);
        }
    }
}
