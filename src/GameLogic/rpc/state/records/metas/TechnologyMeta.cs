/*
 * Asks Lua for the first queued product's icon; an answer that is no string becomes null, while a
 * missing or empty queue gives a soldier icon without calling Lua.
 */
namespace Rpc;

public class TechnologyMeta : ViewBuildingBase
{
    public TechnologyMeta(RpcViewBuilding data)
        : base(data)
    {
    }

    public override string? GetProducingImage()
    {
        var products = _data.produceQueueData?.productions;
        return products is { Count: > 0 }
            ? RpcStateServices.CallLua("CSBridgeGetTechIcon", [products[0]]) as string
            : "soldier_wType_1";
    }

    public override string GetProducingBgImage() => "ui_tex_round3";

    public override string? GetHarvestImage() => GetProducingImage();
}
