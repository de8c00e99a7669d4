/*
 * Builds the icon name from the first product in the queue, so a first product of 1203 gives
 * "icon_1203"; a missing or empty queue falls back to a soldier icon.
 */
using System.Globalization;

namespace Rpc;

public class CarFactoryMeta : ViewBuildingBase
{
    public CarFactoryMeta(RpcViewBuilding data)
        : base(data)
    {
    }

    public override string GetProducingImage()
    {
        var products = _data.produceQueueData?.productions;
        return products is { Count: > 0 } ? string.Format(CultureInfo.InvariantCulture, "icon_{0}", products[0]) : "soldier_wType_1";
    }

    public override string GetProducingBgImage() => "ui_tex_round3";

    public override string GetHarvestImage() => GetProducingImage();
}
