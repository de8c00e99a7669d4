using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>The passes queued on cameras for the frame being drawn; they run at the end of step 10.</summary>
public static class CameraPassQueue
{
    private static readonly List<(Camera camera, CameraRenderPass pass)> Queued = [];
    private static readonly List<(Camera camera, CameraRenderPass pass)> Running = [];

    public static int count => Queued.Count;

    /// <summary>Queues <paramref name="pass"/> to run once after <paramref name="camera"/> has drawn this frame.</summary>
    public static void Enqueue(Camera camera, CameraRenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(pass);
        Queued.Add((camera, pass));
    }

    internal static void RunQueued()
    {
        if (Queued.Count == 0)
        {
            return;
        }

        Running.Clear();
        Running.AddRange(Queued);
        Queued.Clear();
        Running.Sort(static (a, b) => a.pass.renderPassEvent.CompareTo(b.pass.renderPassEvent));
        foreach (var (camera, pass) in Running)
        {
            if (!camera)
            {
                continue;
            }

            try
            {
                pass.Execute(camera);
            }
            catch (Exception fault)
            {
                Log.Exception(fault);
            }
        }

        Running.Clear();
    }

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own frame modules once per process, before any start.")]
    internal static void Register() => EngineRuntime.AddModule(new AfterUi());

    /// <summary>Runs after the UI module's drawing (order 100), so passes see the whole frame.</summary>
    private sealed class AfterUi : IFrameHooks
    {
        public int Order => 200;

        public void OnEngineStart() => Queued.Clear();

        public void Render() => RunQueued();
    }
}
