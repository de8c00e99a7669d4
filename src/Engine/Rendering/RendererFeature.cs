namespace Engine.Rendering;

/// <summary>
/// A piece of a renderer that adds passes to the cameras drawn with it: <see cref="Create"/> once, then
/// <see cref="AddRenderPasses"/> for every camera, every frame, before the camera draws.
/// </summary>
public abstract class RendererFeature
{
    private bool created;

    public string name = string.Empty;

    public bool isActive = true;

    /// <summary>Makes the feature's passes (called once, before the first camera).</summary>
    public abstract void Create();

    /// <summary>Enqueues on <paramref name="renderer"/> the passes <paramref name="camera"/> asks for this frame.</summary>
    public abstract void AddRenderPasses(CameraRenderer renderer, Camera camera);

    internal void EnsureCreated()
    {
        if (!created)
        {
            created = true;
            Create();
        }
    }
}

/// <summary>
/// One renderer of the pipeline settings: its features, and the passes they enqueued for the camera
/// being drawn, in enqueue order (run ordered by event, equal events in that order).
/// </summary>
public sealed class CameraRenderer
{
    private readonly List<CameraRenderPass> queued = [];

    public string name = string.Empty;

    public readonly List<RendererFeature> rendererFeatures = [];

    /// <summary>The passes enqueued for the camera now being set up.</summary>
    public IReadOnlyList<CameraRenderPass> activePasses => queued;

    public void EnqueuePass(CameraRenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        queued.Add(pass);
    }

    /// <summary>Asks every active feature for <paramref name="camera"/>'s passes; answers how many were enqueued.</summary>
    internal int Collect(Camera camera)
    {
        queued.Clear();
        foreach (var feature in rendererFeatures)
        {
            if (!feature.isActive)
            {
                continue;
            }

            feature.EnsureCreated();
            feature.AddRenderPasses(this, camera);
        }

        // Stable: equal events keep the order the features enqueued them in.
        for (var i = 1; i < queued.Count; i++)
        {
            var pass = queued[i];
            var j = i - 1;
            while (j >= 0 && queued[j].renderPassEvent > pass.renderPassEvent)
            {
                queued[j + 1] = queued[j];
                j--;
            }

            queued[j + 1] = pass;
        }

        return queued.Count;
    }

    internal void Forget() => queued.Clear();
}
