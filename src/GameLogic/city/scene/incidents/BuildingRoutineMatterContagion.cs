namespace City;

/// <summary>A contagion: the sickness over the building, ambulances that switch their lights off 1.5 s into the fading.</summary>
public class BuildingRoutineMatterContagion : BuildingRoutineMatterBase
{
    public const float CarEffectStopDelay = 1.5f;

    public BuildingRoutineMatterContagion(Building building)
        : base(building)
    {
        _wholeEffectName = "fx_scenes_shijian_yiliao_01";
        _carName = "fx_scenes_shijian_che_jiuhuche";
        _disappearTime = 3f;
    }

    public override void OnEffectStartDisappear()
    {
        base.OnEffectStartDisappear();
        _ = StopCarEffect();
    }

    public async Task StopCarEffect()
    {
        await Wait(CarEffectStopDelay);
        foreach (var car in cars)
        {
            StopParticles(car.Obj);
        }
    }
}
