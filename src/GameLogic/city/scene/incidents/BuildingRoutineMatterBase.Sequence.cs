using Engine;
using Engine.Animation;
using Engine.Events;
using TovikHotCLR;

namespace City;

/// <summary>
/// The handling sequence: countdown bubble, progress effect and cars at once; the cars work after they
/// arrive, the effects fade in the last part of the working phase, the cars leave, and the finish request
/// goes out. A request refused or failed puts the record back to not being processed.
/// </summary>
public partial class BuildingRoutineMatterBase
{
    /// <summary>The whole sequence; awaitable for the kinds that wait on it.</summary>
    protected async Task RunProcess()
    {
        if (Data is not { } data)
        {
            return;
        }

        Building.RefreshBubble = true;
        var now = Time.realtimeSinceStartup;
        data.StartTime = now;
        data.EndTime = now + SequenceLength;
        var ui = Building.GetBubbleUI();
        var state = ui.AddStateComponent<StateProgress>(ProcessingStateName, 0f);
        state?.textCountDown?.SetEndTime(CityServices.ServerNow() + (int)SequenceLength);
        if (ui.Node is { } node)
        {
            EventBus.Send(new SetUIBubblePosEvent(node, Building.WorldPos));
        }

        if (_progressEffectName is not null && Building.transform is { } root)
        {
            _progressEffect = PoolManager.Get(_progressEffectName);
            if (_progressEffect is not null)
            {
                TovikHotCLR.Utils.GameObjectUtils.AddToParent(_progressEffect.transform, root);
            }
        }

        if (_carName is not null)
        {
            Building.IterateAdjacentRoadPos(CarStopInset, 1, SpawnCar);
        }

        await Wait(_arriveTime);
        PlayCars(CarWorking);
        await Wait(ProcessTime - _disappearTime);
        OnEffectStartDisappear();
        await Wait(_disappearTime);
        PlayCars(CarLeave);
        await Wait(_leaveTime);
        if (_progressEffect is not null && _progressEffect)
        {
            _progressEffect.SetActive(false);
        }

        Building.DestroyBubbleUI();
        SendFinish(data);
    }

    /// <summary>Sends the finish request; refused here or failed there, the incident can be handled again.</summary>
    protected void SendFinish(Rpc.RpcUserRoutineMatterData data)
    {
        if (data.id is not { } id)
        {
            Logger.LogError("[RoutineMatter] an incident without id cannot be finished");
            ResetProcessing(data);
            return;
        }

        if (Rpc.RpcAPI.CityRoutineMatterFinish(id, null, _ => ResetProcessing(data)) is null)
        {
            ResetProcessing(data);
        }
    }

    private void ResetProcessing(Rpc.RpcUserRoutineMatterData data)
    {
        data.StartTime = 0f;
        data.EndTime = 0f;
        ReleaseAll(cars);
        if (_progressEffect is not null && _progressEffectName is not null)
        {
            PoolManager.Release(_progressEffectName, _progressEffect);
        }

        _progressEffect = null;
        Building.RefreshBubble = true;
    }

    private void SpawnCar(System.Numerics.Vector3 stop, System.Numerics.Vector3 facing)
    {
        var car = PoolManager.GetPoolItem(_carName!);
        if (car.Obj is { } obj && obj)
        {
            var cityRoot = Building.CityManager.city is { } city && city ? city.transform : null;
            obj.transform.SetParent(cityRoot, worldPositionStays: true);
            obj.transform.position = stop;
            obj.transform.forward = facing;
        }

        cars.Add(car);
        PlayCar(car, CarCome);
        if (car.Obj is { } made && made)
        {
            OnCreateCar(made, cars.Count - 1);
        }
    }

    private void PlayCars(string state)
    {
        foreach (var car in cars)
        {
            PlayCar(car, state);
        }
    }

    private static void PlayCar(PoolItem car, string state)
    {
        if (car.Obj is { } obj && obj && obj.GetComponentInChildren<Animator>() is { } animator && animator)
        {
            animator.Play(state);
        }
    }
}
