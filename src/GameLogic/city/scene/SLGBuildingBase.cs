namespace City;

/// <summary>The view of one strategy building; the kinds and their bubbles come with the strategy buildings.</summary>
public class SLGBuildingBase
{
    public City? City { get; set; }

    public Rpc.RpcViewBuilding? Data { get; protected set; }

    public TovikHotCLR.Lod.LodItem? LodItem { get; protected set; }

    public virtual void SetData(Rpc.RpcViewBuilding data) => Data = data;

    public Rpc.RpcViewBuilding? GetData() => Data;

    public virtual void OnClick()
    {
    }

    public virtual void Destroy()
    {
    }
}
