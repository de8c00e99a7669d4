using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Storage;

namespace LPV.Runtime;

/// <summary>
/// Starts and steers the voxel lighting volume on the city's "LPV" object. It checks once whether this
/// device can run the volume: the window's pass layer must report support (float data textures, two
/// colour attachments), which no headless run has. Where it cannot, or where the player's setting
/// switched it off, the volume stays off for the whole process with "_VXGI_ON" off and this component
/// disables itself. While it runs, each late update measures the main camera's ground footprint, centres
/// the volume there and turns the footprint's size into the volume's weight.
/// </summary>
[Component]
public sealed class CLPV : Behaviour
{
    public const string Keyword = "_VXGI_ON";

    /// <summary>The player's setting: 0 keeps the voxel lighting off.</summary>
    public const string SettingKey = "VoxelLighting";

    public CameraProjection? cameraProjection;

    /// <summary>The lighting volume this switches and steers.</summary>
    public VoxelManager? voxelManager;

    public float giWeightStart;
    public float giWeightEnd = 1f;

    public Camera? cam;
    public float giWeight;

    /// <summary>False for the rest of the process once the device or the setting refused the volume.</summary>
    public static bool EnableLPV { get; private set; } = true;

    /// <summary>The device runs the volume's kernels: the window's pass layer reports support.</summary>
    public static bool DeviceSupportsVolume() => ComputePasses.supported;

    protected override void OnEnable()
    {
        if (!DeviceSupportsVolume() || PlayerPrefs.GetInt(SettingKey, 1) == 0)
        {
            if (EnableLPV)
            {
                Logger.Log("voxel lighting off: " + (DeviceSupportsVolume() ? "switched off in the settings" : "the device cannot run the volume"));
            }

            EnableLPV = false;
        }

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
