/*
 * Compares the opened functions after an update with those last announced and posts the additions
 * in a FunctionOpenEvent. OnUpdate must merge first; AfterUpdate then takes the difference and
 * makes the merged list the new baseline. AfterInit sets that baseline without an event.
 * LackElectricity is held back and follows in an event of its own.
 */
using Engine;
using Engine.Events;

namespace Rpc;

/// <summary>The opened game functions ("user_open_func"): announces the newly opened ones.</summary>
public partial class RpcUserOpenFunctionData : RpcGameDataBaseT<RpcUserOpenFunctionData>
{
    /// <summary>The lack-of-electricity function, announced a second after it opens.</summary>
    public const int LackElectricity = (int)FunctionOpenType.LackElectricity;

    /// <summary>The functions already announced; after each init and update the same list as <see cref="openFunctions"/>.</summary>
    public List<int>? _openedList;

    public override void OnUpdate(RpcUserOpenFunctionData? r)
    {
        if (r is not null && !ReferenceEquals(r, this))
        {
            MergeFrom(r);
        }
    }

    public override void AfterInit(RpcUserOpenFunctionData? t) => _openedList = openFunctions;

    public override void AfterUpdate(RpcUserOpenFunctionData? r)
    {
        var opened = openFunctions;
        if (opened is not null && _openedList?.Contains(LackElectricity) != true && opened.Contains(LackElectricity))
        {
            // Removed before the comparison below, so it stays out of fresh; the delayed task puts
            // it back.
            opened.FastRemove(opened.IndexOf(LackElectricity));
            AnnounceLackElectricityLater(this).Forget();
        }

        // Announced [3, 5] and a new list [3, 5, 8] give [8]. An update without a list leaves both
        // names on one list, so the event goes out empty.
        var fresh = new List<int>();
        if (opened is not null)
        {
            foreach (var f in opened)
            {
                if (_openedList?.Contains(f) != true)
                {
                    fresh.Add(f);
                }
            }
        }

        _openedList = opened;
        EventBus.Post(new City.FunctionOpenEvent(fresh));
    }

    /// <summary>
    /// The caller does not await this task, so a failure is logged here.
    /// </summary>
    private static async Task AnnounceLackElectricityLater(RpcUserOpenFunctionData record)
    {
        try
        {
            await MainLoop.Delay(1000, realTime: false);
            (record.openFunctions ??= new List<int>()).Add(LackElectricity);
            EventBus.Post(new City.FunctionOpenEvent(new List<int> { LackElectricity }));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logger.LogException(e);
        }
    }
}
