using Engine.Rendering;

namespace Engine.Backends;

/// <summary>
/// The backend without a window: resources are kept in memory and each frame's render list is
/// recorded, so scene tests can assert what would be drawn and in which order. A capture is the
/// screen filled with the colour the last full-screen clear left.
/// </summary>
public sealed class HeadlessBackend : IRenderBackend
{
    private readonly Dictionary<int, (int width, int height)> textures = [];
    private readonly Dictionary<int, int> meshes = [];
    private readonly Dictionary<int, (int width, int height)> targets = [];
    private readonly Dictionary<int, (int samples, bool srgb)> targetFormats = [];
    private readonly Dictionary<int, ShaderVariantSource> variants = [];
    private int nextHandle;
    private Color32 lastClear = new(0, 0, 0, 255);
    private readonly Dictionary<int, Color32> targetClears = [];
    private bool closeRequested;

    /// <summary>A backend as large as <see cref="Screen"/> says.</summary>
    public HeadlessBackend()
    {
    }

    public string name => "Headless";

    public bool hasWindow => false;

    public int width => Screen.width;

    public int height => Screen.height;

    private readonly RenderList recorded = new();

    /// <summary>
    /// A copy of the last submitted frame, or null before the first. The same list is refilled by
    /// every frame (recording allocates nothing once warm).
    /// </summary>
    public RenderList? lastFrame { get; private set; }

    /// <summary>Frames submitted so far.</summary>
    public int frameCount { get; private set; }

    public int liveTextures => textures.Count;

    public int liveMeshes => meshes.Count;

    public int liveRenderTargets => targets.Count;

    public int liveShaderVariants => variants.Count;

    /// <summary>Colour copies made so far, as (source, destination) handles (tests follow captures).</summary>
    public List<(int source, int dest)> colorCopies { get; } = [];

    /// <summary>Depth copies made so far, as (source, destination) handles.</summary>
    public List<(int source, int dest)> depthCopies { get; } = [];

    /// <summary>The shader variant of every blit submitted so far, oldest first (tests of blit passes).</summary>
    public List<int> blitVariants { get; } = [];

    /// <summary>Vertex count of a live mesh handle (tests check uploads).</summary>
    public int MeshVertexCount(int handle) => meshes.TryGetValue(handle, out var count) ? count : -1;

    /// <summary>The keyword set a variant handle was compiled with.</summary>
    public ShaderVariantSource? VariantSource(int handle) => variants.GetValueOrDefault(handle);

    /// <summary>Pretends the user closed the window: the next poll reports it once.</summary>
    public void RequestClose() => closeRequested = true;

    public int CreateTexture(Texture2D texture)
    {
        var handle = ++nextHandle;
        textures[handle] = (texture.width, texture.height);
        return handle;
    }

    public void UpdateTexture(int handle, Texture2D texture)
    {
        if (textures.ContainsKey(handle))
        {
            textures[handle] = (texture.width, texture.height);
        }
    }

    public void FreeTexture(int handle) => textures.Remove(handle);

    public int CreateMesh(Mesh mesh)
    {
        var handle = ++nextHandle;
        meshes[handle] = mesh.vertexCount;
        return handle;
    }

    public void UpdateMesh(int handle, Mesh mesh)
    {
        if (meshes.ContainsKey(handle))
        {
            meshes[handle] = mesh.vertexCount;
        }
    }

    public void FreeMesh(int handle) => meshes.Remove(handle);

    public int CreateRenderTarget(int targetWidth, int targetHeight, int depthBits, int samples = 1, bool srgb = false)
    {
        var handle = ++nextHandle;
        targets[handle] = (targetWidth, targetHeight);
        targetFormats[handle] = (samples, srgb);
        LastTargetFormat = (samples, srgb);
        return handle;
    }

    /// <summary>The samples and colour format of the target made last, live or not.</summary>
    public (int samples, bool srgb) LastTargetFormat { get; private set; }

    /// <summary>The samples and colour format a live target was made with.</summary>
    public (int samples, bool srgb) TargetFormat(int handle) => targetFormats.GetValueOrDefault(handle, (0, false));

    public void FreeRenderTarget(int handle)
    {
        targets.Remove(handle);
        targetFormats.Remove(handle);
        targetClears.Remove(handle);
    }

    public int CreateShaderVariant(ShaderVariantSource source)
    {
        var handle = ++nextHandle;
        variants[handle] = source;
        return handle;
    }

    public void FreeShaderVariant(int handle) => variants.Remove(handle);

    public void CopyColor(int sourceTarget, int destTarget)
    {
        colorCopies.Add((sourceTarget, destTarget));
        var (w, h) = targets.GetValueOrDefault(destTarget);
        FrameStats.Copied("copy colour", w, h);
    }

    public void CopyDepth(int sourceTarget, int destTarget)
    {
        depthCopies.Add((sourceTarget, destTarget));
        var (w, h) = targets.GetValueOrDefault(destTarget);
        FrameStats.Copied("copy depth", w, h);
    }

    /// <summary>Live instance buffers and the bytes each last received.</summary>
    public Dictionary<int, int> instanceBuffers { get; } = [];

    public int CreateInstanceBuffer(ReadOnlySpan<byte> data)
    {
        var handle = ++nextHandle;
        instanceBuffers[handle] = data.Length;
        return handle;
    }

    public void UpdateInstanceBuffer(int handle, ReadOnlySpan<byte> data) => instanceBuffers[handle] = data.Length;

    public void FreeInstanceBuffer(int handle) => instanceBuffers.Remove(handle);

    public void Submit(RenderList list)
    {
        if (list.passes.Count == 1 && list.passes[0].name == "Blit")
        {
            foreach (var draw in list.draws)
            {
                blitVariants.Add(draw.variant);
            }
        }

        recorded.CopyFrom(list);
        var (requested, calls, batches) = (0, 0, 0);
        foreach (var pass in list.passes)
        {
            var (passCalls, passBatches) = DrawBatching.Count(list.draws, pass.firstDraw, pass.drawCount);
            (requested, calls, batches) = (requested + pass.drawCount, calls + passCalls, batches + passBatches);
        }

        // A list sent in parts (a camera with passes) counts each part's own draws once.
        FrameStats.Count(requested, calls, batches, 0);
        FrameStats.TargetsOf(list);
        lastFrame = recorded;
        frameCount++;
        lastClear = list.screenClear ?? lastClear;
        foreach (var pass in list.passes)
        {
            if (pass.target != 0 && pass.clearColour)
            {
                targetClears[pass.target] = pass.background;
            }

            if (pass.target == 0 && pass.clearColour && pass.x <= 0 && pass.y <= 0 && pass.width >= width && pass.height >= height)
            {
                lastClear = pass.background;
            }
        }
    }

    public Texture2D Capture()
    {
        var shot = new Texture2D(width, height) { name = "Capture" };
        shot.PixelSpan.Fill(lastClear);
        shot.Apply();
        return shot;
    }

    public Color32[] ReadPixels(int x, int y, int readWidth, int readHeight)
    {
        var result = new Color32[Math.Max(0, readWidth) * Math.Max(0, readHeight)];
        Array.Fill(result, lastClear);
        return result;
    }

    /// <summary>A target reads as the colour it was last cleared to (transparent black before that); 0 reads the screen.</summary>
    public Color32[] ReadTargetPixels(int target, int x, int y, int readWidth, int readHeight)
    {
        if (target == 0)
        {
            return ReadPixels(x, y, readWidth, readHeight);
        }

        var result = new Color32[Math.Max(0, readWidth) * Math.Max(0, readHeight)];
        Array.Fill(result, targetClears.GetValueOrDefault(target));
        return result;
    }

    public void Present()
    {
        presents++;
    }

    /// <summary>Frames ended with nothing drawn (tests count them against <see cref="presents"/>).</summary>
    public int pacedOnly { get; private set; }

    /// <summary>Frames shown.</summary>
    public int presents { get; private set; }

    public void KeepPace() => pacedOnly++;

    public WindowEvents PollEvents()
    {
        var close = closeRequested;
        closeRequested = false;
        return new WindowEvents(close, true, false, false, width, height);
    }

    public void Dispose()
    {
        textures.Clear();
        meshes.Clear();
        targets.Clear();
        targetFormats.Clear();
        variants.Clear();
    }
}
