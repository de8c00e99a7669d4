namespace Rpc;

/// <summary>The bubble images of a barracks: the soldier being trained, on the round background.</summary>
public class BarrackMeta : ViewBuildingBase
{
    public const string DefaultSoldierIcon = "soldier_wType_1";
    public const string RoundBg = "ui_tex_round3";

    public BarrackMeta(RpcViewBuilding data)
        : base(data)
    {
    }

    /// <summary>The icon of the first soldier in the queue; the first soldier type while nothing is queued.</summary>
    public override string? GetProducingImage()
    {
        var products = _data.produceQueueData?.productions;
        return products is { Count: > 0 } ? GlobalFunction.GetSoldierIconName(products[0], 0) ?? DefaultSoldierIcon : DefaultSoldierIcon;
    }

    public override string? GetProducingBgImage() => RoundBg;

    public override string? GetHarvestImage() => GetProducingImage();
}
