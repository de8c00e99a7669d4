namespace City;

/// <summary>The typed layer of the building views: the record as its own kind and the kind's first step.</summary>
public abstract class BuildingT<T> : Building
    where T : BuildingData
{
    protected BuildingT(CityManager manager)
        : base(manager)
    {
    }

    public T? Data { get; private set; }

    public override void Init(BuildingData data, DisplayMode mode)
    {
        base.Init(data, mode);
        Data = data as T;
        OnInit(Data);
        ChangeState(data.State);
        CheckChangeModel(false, 1f);
        SetDisplayMode(mode);
        CheckShowRoutineMatters();
    }

    public virtual void OnInit(T? data)
    {
    }
}
