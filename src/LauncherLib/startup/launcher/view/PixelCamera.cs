using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace TovikHotCLR.View;

/// <summary>Keeps an orthographic camera at one world unit per screen pixel, centred, as the launcher's screens are laid out.</summary>
[Component]
public sealed class PixelCamera : MonoBehaviour
{
    private Camera? cam;

    protected override void Awake()
    {
        cam = gameObject.GetComponent<Camera>();
        Fit();
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (cam != null)
        {
            cam.orthographic = true;
            cam.orthographicSize = Screen.height * 0.5f;
        }
    }
}
