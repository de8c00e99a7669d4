using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>
/// The camera system's notification that the active camera rig has updated its camera: whoever moves
/// the rig raises it once the pose of that frame is settled, and followers (screen-space markers kept
/// over world points) read the camera then. Listeners are dropped at every engine start.
/// </summary>
public static class CameraEvents
{
    private static readonly List<Action<Camera>> Listeners = [];
    private static readonly List<Action<Camera>> Snapshot = [];

    /// <summary>Raised after each update of the active camera rig, with the camera it drives.</summary>
    public static event Action<Camera>? cameraUpdated
    {
        add
        {
            if (value != null)
            {
                Listeners.Add(value);
            }
        }

        remove
        {
            if (value != null)
            {
                Listeners.Remove(value);
            }
        }
    }

    public static int listenerCount => Listeners.Count;

    /// <summary>Tells the followers that <paramref name="camera"/> has its pose for this frame; a throwing follower is logged.</summary>
    public static void RaiseCameraUpdated(Camera camera)
    {
        // A snapshot: followers may unsubscribe (a menu destroyed by its own refresh) while it runs.
        Snapshot.Clear();
        Snapshot.AddRange(Listeners);
        for (var i = 0; i < Snapshot.Count; i++)
        {
            try
            {
                Snapshot[i](camera);
            }
            catch (Exception fault)
            {
                Log.Exception(fault);
            }
        }

        Snapshot.Clear();
    }

    internal static void Reset() => Listeners.Clear();

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own frame modules once per process, before any start.")]
    internal static void Register() => EngineRuntime.AddModule(new ResetOnStart());

    private sealed class ResetOnStart : IFrameHooks
    {
        public void OnEngineStart() => Reset();
    }
}
