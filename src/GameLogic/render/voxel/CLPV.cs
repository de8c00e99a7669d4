using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Storage;

namespace LPV.Runtime;

/// <summary>
/// Starts and steers the voxel lighting volume on the city's "LPV" object. It checks once whether this
/// device can run the volume (<see cref="MissingForVolume"/>: drawing into and writing anywhere in the
/// 4 × 8-bit and 1 × 8-bit targets, compute programs, 3D textures and 3D targets, GPU fences, and a
/// graphics interface the kernels run on), which no headless run passes; a device that cannot keeps the
/// volume off for the rest of the engine's run. Where the device can, the volume runs unless the player
/// switched it off in the settings ("VoxelLighting" 0; <see cref="Switch"/>). The city's entry says in one
/// log line whether it runs and, when not, what refused it. While it is off "_VXGI_ON" is off and this
/// component disables itself. While it runs, each late update measures the main camera's ground
/// footprint, centres the volume there and turns the footprint's size into the volume's weight.
/// </summary>
[Component]
public sealed class CLPV : Behaviour
{
    public const string Keyword = "_VXGI_ON";

    /// <summary>The player's setting: 0 switches the voxel lighting off; unset or 1 leaves it to the device check.</summary>
    public const string SettingKey = "VoxelLighting";

    /// <summary>What the city's entry logs when the volume runs.</summary>
    public const string OnLine = "[CLPV] voxel lighting on";

    /// <summary>What the city's entry logs when it does not, followed by what refused it.</summary>
    public const string OffLine = "[CLPV] voxel lighting off: ";

    /// <summary>The refusal when the player switched the volume off.</summary>
    public const string SwitchedOffReason = "switched off in the settings";

    public CameraProjection? cameraProjection;

    /// <summary>The lighting volume this switches and steers.</summary>
    public VoxelManager? voxelManager;

    public float giWeightStart;
    public float giWeightEnd = 1f;

    public Camera? cam;
    public float giWeight;

    // The device check runs once an engine run, at the first enable (a window's device is known by then).
    private static bool deviceChecked;
    private static string? deviceRefusal;

    /// <summary>The line this city's driver logged at its first enable: whether the volume runs, and what refused it.</summary>
    public string? Announcement { get; private set; }

    static CLPV()
    {
        EngineRuntime.Started += static () =>
        {
            EnableLPV = true;
            deviceChecked = false;
            deviceRefusal = null;
        };
    }

    /// <summary>
    /// Whether the device runs the volume: true at start, false for the rest of the engine's run once the
    /// device check has failed.
    /// </summary>
    public static bool EnableLPV { get; private set; } = true;

    /// <summary>Whether the volume runs: the device runs it and the player has not switched it off.</summary>
    public static bool Runs => EnableLPV && SwitchedOn;

    /// <summary>The engine run's device check (made now if it has not been yet): whether the volume can run here at all.</summary>
    public static bool DeviceRunsVolume
    {
        get
        {
            CheckDevice();
            return EnableLPV;
        }
    }

    /// <summary>The device runs the volume: nothing it needs is missing.</summary>
    public static bool DeviceSupportsVolume() => MissingForVolume().Count == 0;

    /// <summary>
    /// What the volume needs of the device that it lacks, by name, in the order the check asks. The
    /// graphics interface must be one the volume's kernels run on: here that is OpenGL's core profile
    /// through the window's pass layer (GL 3.3 has no compute stage; the layer runs the kernels as
    /// draws), which takes the place of the Vulkan and Direct3D interfaces whose compute stage the
    /// volume was written for.
    /// </summary>
    public static IReadOnlyList<string> MissingForVolume()
    {
        var missing = new List<string>();
        void Need(bool has, string what)
        {
            if (!has)
            {
                missing.Add(what);
            }
        }

        Need(SystemInfo.SupportsRenderTextureFormat(RenderTextureFormat.ARGB32), "drawing into 4 x 8-bit targets");
        Need(SystemInfo.SupportsRenderTextureFormat(RenderTextureFormat.R8), "drawing into 1 x 8-bit targets");
        Need(SystemInfo.SupportsRandomWriteOnRenderTextureFormat(RenderTextureFormat.ARGB32), "writing anywhere in 4 x 8-bit targets");
        Need(SystemInfo.SupportsRandomWriteOnRenderTextureFormat(RenderTextureFormat.R8), "writing anywhere in 1 x 8-bit targets");
        Need(SystemInfo.supportsComputeShaders, "compute programs");
        Need(SystemInfo.supports3DTextures, "3D textures");
        Need(SystemInfo.supports3DRenderTextures, "3D targets");
        Need(SystemInfo.supportsGraphicsFence, "GPU fences");
        Need(SystemInfo.graphicsDeviceType == GraphicsDeviceType.OpenGLCore && ComputePasses.supported, "a graphics interface the kernels run on");
        return missing;
    }

    /// <summary>The player's setting as it stands: false once the player switched the volume off.</summary>
    public static bool SwitchedOn => PlayerPrefs.GetInt(SettingKey, 1) != 0;

    /// <summary>What keeps the volume off (the device check's first refusal, else the player's switch), or null when it runs.</summary>
    public static string? Refusal()
    {
        CheckDevice();
        return deviceRefusal ?? (SwitchedOn ? null : SwitchedOffReason);
    }

    /// <summary>
    /// The player's switch (the settings panel, and the developer settings' "LPV"): keeps the choice in the
    /// setting and turns the volume on or off now (on only where the device runs it).
    /// </summary>
    public void Switch(bool on)
    {
        PlayerPrefs.SetInt(SettingKey, on ? 1 : 0);
        Logger.Log("[CLPV] voxel lighting switched " + (on ? "on" : "off") + " in the settings");
        Refresh();
        if (Runs)
        {
            enabled = true;
        }
    }

    protected override void OnEnable() => Refresh();

    // The device check, once an engine run: a device that cannot run the volume keeps it off from then on.
    private static void CheckDevice()
    {
        if (deviceChecked)
        {
            return;
        }

        deviceChecked = true;
        if (MissingForVolume() is { Count: > 0 } missing)
        {
            deviceRefusal = "the device has no " + string.Join(", no ", missing);
            EnableLPV = false;
        }
    }

    private void Refresh()
    {
        var refusal = Refusal();
        if (Announcement is null)
        {
            Announcement = refusal is null ? OnLine : OffLine + refusal;
            Logger.Log(Announcement);
        }

        ApplyToVolume();
        if (!Runs)
        {
            enabled = false;
        }
    }

    protected override void OnDisable()
    {
        if (voxelManager is not null && voxelManager)
        {
            voxelManager.enabled = false;
        }

        Shader.DisableKeyword(Keyword);
    }

    protected override void LateUpdate()
    {
        if (voxelManager is null || !voxelManager || cameraProjection is null || !cameraProjection)
        {
            return;
        }

        cam = Camera.main;
        cameraProjection.cam = cam;
        cameraProjection.CalculateIntersectionPoints(1f);
        giWeight = CameraProjection.Weight(cameraProjection.usedScale, giWeightStart, giWeightEnd);
        ApplyToVolume();
        if (Runs && voxelManager.enabled)
        {
            voxelManager.cam = cam;
            voxelManager.UpdateVoxelCache(cameraProjection.scollingCenter, giWeight);
        }
    }

    private void ApplyToVolume()
    {
        if (voxelManager is not null && voxelManager)
        {
            voxelManager.enabled = Runs;
        }

        if (!Runs)
        {
            Shader.DisableKeyword(Keyword);
        }
    }
}
