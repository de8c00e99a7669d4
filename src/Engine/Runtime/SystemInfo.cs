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

    /// <summary>The graphics API: OpenGL core profile through the window backend, none headless.</summary>
    public static GraphicsDeviceType graphicsDeviceType => EngineRuntime.IsHeadless ? GraphicsDeviceType.Null : GraphicsDeviceType.OpenGLCore;

    /// <summary>Name of the graphics API as text ("OpenGLCore").</summary>
    public static string graphicsDeviceVersion => "OpenGLCore";

    /// <summary>Largest texture side the engine accepts.</summary>
    /// <summary>Whether textures of that format can be created: the uncompressed ones; no ASTC format decodes here.</summary>
    public static bool SupportsTextureFormat(Engine.Rendering.TextureFormat format) =>
        !format.ToString().StartsWith("ASTC", StringComparison.Ordinal) && Enum.IsDefined(format);

    public static int maxTextureSize => 8192;

    /// <summary>No compute programs on this engine.</summary>
    public static bool supportsComputeShaders => false;

    /// <summary>No 3D textures on this engine.</summary>
    public static bool supports3DTextures => false;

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
