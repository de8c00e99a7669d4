using LPV.Runtime;

namespace PackageBuilder.Steps;

/// <summary>
/// The voxel grid's parameters and cube kinds: content/voxeldata/**.json (kind "voxeldata"), read as the
/// client reads them, so a bad kind or a missing program name stops the build with its file.
/// </summary>
public sealed class VoxelSettingsStep : JsonAssetStep
{
    public override string Name => "voxel grid settings";

    protected override string Folder => "voxeldata";

    protected override string Kind => VoxelData.Kind;

    protected override string Group => "voxel";

    protected override void Check(string display, byte[] bytes) => VoxelData.Parse(display, bytes);
}
