namespace Rpc;

public class ViewBuildingBase
{
    protected RpcViewBuilding _data;

    public ViewBuildingBase(RpcViewBuilding data)
    {
        _data = data;
    }

    /// <summary>Rebinds the meta to the record that replaces its building's old one.</summary>
    public void Reset(RpcViewBuilding data) => _data = data;

    public virtual string? GetProducingImage() => null;

    public virtual string? GetProducingBgImage() => null;

    public virtual string? GetHarvestImage() => null;
}
