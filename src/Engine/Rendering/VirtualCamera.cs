namespace Engine.Rendering;

/// <summary>
/// The lens of a camera rig: a pivot object moves over the map and carries this object as a child;
/// the lens forwards its orthographic size to the engine camera it drives. After each frame's late
/// step every live rig raises <see cref="CameraEvents.cameraUpdated"/> with its camera, so followers
/// read the settled pose.
/// </summary>
public sealed class VirtualCamera : MonoBehaviour
{
    private static readonly List<VirtualCamera> Live = [];

    /// <summary>The camera this lens drives; its own camera when left empty.</summary>
    public Camera? lens;

    public Camera? Lens => lens is not null && lens ? lens : lens = GetComponent<Camera>();

    public float orthographicSize
    {
        get => Lens is { } camera ? camera.orthographicSize : 0f;
        set
        {
            if (Lens is { } camera)
            {
                camera.orthographicSize = value;
            }
        }
    }

    /// <summary>Frame step 9: each live rig's camera has its pose for the frame.</summary>
    internal static void NotifyUpdated()
    {
        if (CameraEvents.listenerCount == 0)
        {
            return;
        }

        for (var i = 0; i < Live.Count; i++)
        {
            if (Live[i].isActiveAndEnabled && Live[i].Lens is { } camera)
            {
                CameraEvents.RaiseCameraUpdated(camera);
            }
        }
    }

    internal static void ResetAll() => Live.Clear();

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);
}
