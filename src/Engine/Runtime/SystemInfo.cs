using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Graphics APIs a device can report.</summary>
public enum GraphicsDeviceType
{
    Null,
    OpenGLCore,
}

/// <summary>Facts about the machine: cores, memory, model, and what the graphics layer offers.</summary>
public static class SystemInfo
{
    private static string? model;

    /// <summary>Logical processors.</summary>
    public static int processorCount => Environment.ProcessorCount;

    /// <summary>Main memory in megabytes.</summary>
    public static int systemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>The machine's model name, or "PC" when the system does not tell.</summary>
    public static string deviceModel => model ??= ReadModel();

    /// <summary>The machine's network name.</summary>
    public static string deviceName => Environment.MachineName;

    /// <summary>The operating system's description.</summary>
    public static string operatingSystem => RuntimeInformation.OSDescription;

    /// <summary>
    /// The graphics API: OpenGL core profile through the window backend, none without a window. It follows
    /// the backend, not the clock: a window driven by a fixed clock (the window tests) still draws with GL.
    /// </summary>
    public static GraphicsDeviceType graphicsDeviceType => Engine.Rendering.Graphics.backend.hasWindow ? GraphicsDeviceType.OpenGLCore : GraphicsDeviceType.Null;

    /// <summary>Name of the graphics API as text ("OpenGLCore").</summary>
    public static string graphicsDeviceVersion => "OpenGLCore";

    /// <summary>Largest texture side the engine accepts.</summary>
    /// <summary>Whether textures of that format can be created: the uncompressed ones; no ASTC format decodes here.</summary>
    public static bool SupportsTextureFormat(Engine.Rendering.TextureFormat format) =>
        !format.ToString().StartsWith("ASTC", StringComparison.Ordinal) && Enum.IsDefined(format);

    public static int maxTextureSize => 8192;

    /// <summary>
    /// Compute programs: GL 3.3 has no compute stage, but the window's pass layer runs their kernels as
    /// draws (and feedback kernels as captured vertex stages) where it reports support; none headless.
    /// </summary>
    public static bool supportsComputeShaders => Engine.Rendering.ComputePasses.supported;

    /// <summary>3D textures: volumes kept as their flat slices side by side, where the pass layer runs.</summary>
    public static bool supports3DTextures => Engine.Rendering.ComputePasses.supported;

    /// <summary>3D render textures a kernel draws into: as the 3D textures.</summary>
    public static bool supports3DRenderTextures => Engine.Rendering.ComputePasses.supported;

    /// <summary>GPU fences: GL 3.3 has sync objects; a headless run has no GPU to wait for.</summary>
    public static bool supportsGraphicsFence => Engine.Rendering.Graphics.backend.hasWindow;

    /// <summary>Whether a target of that format can be drawn into: the 8-bit formats in the window, none headless.</summary>
    public static bool SupportsRenderTextureFormat(Engine.Rendering.RenderTextureFormat format) =>
        Engine.Rendering.Graphics.backend.hasWindow && Enum.IsDefined(format);

    /// <summary>Whether kernels can write a target of that format anywhere: the pass layer's scattered writes, where it runs.</summary>
    public static bool SupportsRandomWriteOnRenderTextureFormat(Engine.Rendering.RenderTextureFormat format) =>
        Engine.Rendering.ComputePasses.supported && Enum.IsDefined(format);

    /// <summary>Instanced draws (batch renderer groups) reach the screen in the window; headless they are only recorded.</summary>
    public static bool supportsInstancing => Engine.Rendering.Graphics.backend.hasWindow;

    private static string ReadModel()
    {
        try
        {
            const string path = "/sys/devices/virtual/dmi/id/product_name";
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (text.Length > 0)
                {
                    return text;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return "PC";
    }
}
