/*
 * Answers with fixed image names and never reads the bound record, so producing and harvest show
 * the same icon.
 */
namespace Rpc;

public class AdministrativeMeta : ViewBuildingBase
{
    public AdministrativeMeta(RpcViewBuilding data)
        : base(data)
    {
    }

    public override string GetProducingImage() => "ui_tex_city_res_worker";

    public override string GetProducingBgImage() => "ui_tex_round3";

    public override string GetHarvestImage() => "ui_tex_city_res_worker";
}
