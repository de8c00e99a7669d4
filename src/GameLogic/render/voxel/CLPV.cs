using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Storage;

namespace LPV.Runtime;

/// <summary>
/// Starts and steers the voxel lighting volume on the city's "LPV" object. It checks once whether this
/// device can run the volume; where it cannot (no compute programs or 3D targets, as on every headless
/// run), or where the player's setting switched it off, the volume stays off for the whole process with
/// "_VXGI_ON" off and this component disables itself. While it runs, each late update measures the main
/// camera's ground footprint and turns the footprint's size into the volume's weight.
/// </summary>
[Component]
public sealed class CLPV : Behaviour
{
    public const string Keyword = "_VXGI_ON";

    /// <summary>The player's setting: 0 keeps the voxel lighting off.</summary>
    public const string SettingKey = "VoxelLighting";

    public CameraProjection? cameraProjection;

    /// <summary>The lighting volume this switches; absent until the city has one.</summary>
    public Behaviour? voxelManager;

    public float giWeightStart;
    public float giWeightEnd = 1f;

    public Camera? cam;
    public float giWeight;

    /// <summary>False for the rest of the process once the device or the setting refused the volume.</summary>
    public static bool EnableLPV { get; private set; } = true;

    /// <summary>The device offers what the volume needs: compute programs and 3D render targets.</summary>
    public static bool DeviceSupportsVolume() => SystemInfo.supportsComputeShaders && SystemInfo.supports3DTextures;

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
