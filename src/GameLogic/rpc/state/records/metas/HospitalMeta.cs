/*
 * Answers with fixed image names whatever the queue holds, one for producing and another for
 * harvest, on the barracks' round background.
 */
namespace Rpc;

/// <summary>The bubble images of the hospital.</summary>
public class HospitalMeta : ViewBuildingBase
{
    public HospitalMeta(RpcViewBuilding data)
        : base(data)
    {
    }

    public override string? GetProducingImage() => "buildingB_04";

    public override string? GetProducingBgImage() => BarrackMeta.RoundBg;

    public override string? GetHarvestImage() => "buildingB_05";
}
