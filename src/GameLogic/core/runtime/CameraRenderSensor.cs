using Engine.Rendering;
using Engine.Serialization;

namespace TovikHot;

/// <summary>
/// On a camera's object: forwards the camera's render moments to its Lua table, without arguments:
/// "OnPreCull" and then "OnPreRender" as the camera starts, "OnPostRender" once it has drawn.
/// </summary>
[Component]
public sealed class CameraRenderSensor : LuaBehaviourBase
{
    private Camera? watched;
    private Action<Camera>? onBegin;
    private Action<Camera>? onEnd;

    protected override void OnEnable()
    {
        base.OnEnable();
        watched = GetComponent<Camera>();
        RenderPipeline.beginCameraRendering += onBegin ??= OnBegin;
        RenderPipeline.endCameraRendering += onEnd ??= OnEnd;
    }

    protected override void OnDisable()
    {
        RenderPipeline.beginCameraRendering -= onBegin;
        RenderPipeline.endCameraRendering -= onEnd;
        base.OnDisable();
    }

    private void OnBegin(Camera camera)
    {
        if (camera == watched)
        {
            CallMethod(LuaCalls.Method.OnPreCull);
            CallMethod(LuaCalls.Method.OnPreRender);
        }
    }

    private void OnEnd(Camera camera)
    {
        if (camera == watched)
        {
            CallMethod(LuaCalls.Method.OnPostRender);
        }
    }
}
