namespace City;

/// <summary>A strategy building record was added or updated.</summary>
public sealed class SlgBuildingAddEvent
{
    public Rpc.RpcViewBuilding data;

    public SlgBuildingAddEvent(Rpc.RpcViewBuilding data)
    {
        this.data = data;
    }
}
