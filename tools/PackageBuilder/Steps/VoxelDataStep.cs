using LPV.Runtime;

namespace PackageBuilder.Steps;

/// <summary>
/// The voxel building models: content/voxel/**.json (kind "voxelbuildings"), each read as the client
/// reads it, so a model with a bad cube or no variant stops the build with its file and name.
/// </summary>
public sealed class VoxelDataStep : JsonAssetStep
{
    public override string Name => "voxel building data";

    protected override string Folder => "voxel";

    protected override string Kind => VXBuildingData.Kind;

    protected override string Group => "voxel";

    protected override void Check(string display, byte[] bytes) => VXBuildingData.Parse(display, bytes);
}
