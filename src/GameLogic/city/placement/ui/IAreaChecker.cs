namespace City.UI;

/// <summary>Sums the free construction time the zone buildings under a selection would give back.</summary>
public interface IAreaChecker
{
    GridData GridData { get; }

    int FreeTimeGet { get; set; }

    void Reset() => FreeTimeGet = 0;

    /// <summary>Adds n times the build time of the zone building on the cell, at its level.</summary>
    void Check(int x, int y, int n)
    {
        if (GridData.IsInSide(x, y) && GridData.GetBuildingData(x, y) is AreaBuildingData { conf: { } conf })
        {
            FreeTimeGet += n * conf.BuildTime;
        }
    }

    void Refresh() => Engine.Events.EventBus.Send(new AreaFreeTimeViewEvent(FreeTimeGet));
}
