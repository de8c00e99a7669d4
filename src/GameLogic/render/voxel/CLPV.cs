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
/// volume off for the whole process. Where it can, the player's setting "VoxelLighting" decides, off unless set to 1: the
/// volume adds up to half to the frame on a software GL driver. The developer settings' "LPV" switch
/// (<see cref="Switch"/>) writes that setting and turns the volume on or off at once. While it is off
/// "_VXGI_ON" is off and this component disables itself. While it runs, each late update measures the
/// main camera's ground footprint, centres the volume there and turns the footprint's size into the
/// volume's weight.
/// </summary>
[Component]
public sealed class CLPV : Behaviour
{
    public const string Keyword = "_VXGI_ON";

    /// <summary>The player's setting: 1 turns the voxel lighting on where the device runs it; anything else keeps it off.</summary>
    public const string SettingKey = "VoxelLighting";

    public CameraProjection? cameraProjection;

    /// <summary>The lighting volume this switches and steers.</summary>
    public VoxelManager? voxelManager;

    public float giWeightStart;
    public float giWeightEnd = 1f;

    public Camera? cam;
    public float giWeight;

    // Set once the device refused the volume: nothing turns it on again in this process.
    private static bool deviceRefused;

    /// <summary>Whether the volume runs: the device runs it and the setting asks for it.</summary>
    public static bool EnableLPV { get; private set; }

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

    /// <summary>The setting as it stands: true when the player turned the volume on.</summary>
    public static bool SwitchedOn => PlayerPrefs.GetInt(SettingKey, 0) == 1;

    /// <summary>
    /// The developer switch: keeps the choice in the setting and turns the volume on or off now (on only
    /// where the device runs it).
    /// </summary>
    public void Switch(bool on)
    {
        PlayerPrefs.SetInt(SettingKey, on ? 1 : 0);
        Logger.Log("voxel lighting switched " + (on ? "on" : "off"));
        Refresh();
        if (EnableLPV)
        {
            enabled = true;
        }
    }

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        if (!deviceRefused && MissingForVolume() is { Count: > 0 } missing)
        {
            Logger.Log("voxel lighting off: the device cannot run the volume (no " + string.Join(", no ", missing) + ")");
            deviceRefused = true;
        }

        var wanted = !deviceRefused && SwitchedOn;
        if (!wanted && EnableLPV)
        {
            Logger.Log("voxel lighting off: switched off in the settings");
        }

        EnableLPV = wanted;
        ApplyToVolume();
        if (!EnableLPV)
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
        if (EnableLPV && voxelManager.enabled)
        {
            voxelManager.cam = cam;
            voxelManager.UpdateVoxelCache(cameraProjection.scollingCenter, giWeight);
        }
    }

    private void ApplyToVolume()
    {
        if (voxelManager is not null && voxelManager)
        {
            voxelManager.enabled = EnableLPV;
        }

        if (!EnableLPV)
        {
            Shader.DisableKeyword(Keyword);
        }
    }
}
