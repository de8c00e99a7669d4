/*
 * Chooses and shows the single bubble of a zone building, and plays its harvest effect.
 * CheckShowBubble works only when the record or the view has raised a mark; it picks a type and,
 * on a change, sends the removal of the old bubble before adding the one from MakeBubble. The type
 * last chosen is kept in _oldBubbleType, which the check, ClearBubble and ChooseBuiltBubble all
 * read. PlayHarvestEffect stands apart and runs unawaited.
 */
using City.CityBubble;
using Engine.Diagnostics;
using Engine.Events;

namespace City;

/// <summary>The zone's one bubble: an incident beats services, the lowest coverage beats the others, a finished job shows its bubble.</summary>
public partial class AreaBuilding
{
    /// <summary>Ranks of the incident bubbles; lower wins, a type missing here ranks 0.</summary>
    private readonly Dictionary<int, int> bubbleOrder = new()
    {
        [(int)BubbleType.RoutineMatterTip] = -1,
        [(int)BubbleType.RoutineMatterGoing] = -2,
        [(int)BubbleType.RoutineMatterReward] = -3,
    };

    public const string HarvestEffect = "fx_build_shengjilingqu";
    public const string HarvestSound = "building_fireworks2";

    /// <summary>
    /// Static, so all buildings share it: several harvests landing together play the sound once.
    /// Starting at -1 lets the first one through even at time 0.
    /// </summary>
    private static float _lastFireworksTime = -1f;

    private int _oldBubbleType;

    /// <summary>The bubble shown for this building; 0 when none.</summary>
    public int OldBubbleType => _oldBubbleType;

    /// <summary>Chooses the bubble again when the record's demands changed or the view asked for it; else nothing.</summary>
    public void CheckShowBubble()
    {
        var data = Data;
        if (data == null || (!data.isDemandChanged && !RefreshBubble))
        {
            return;
        }

        data.isDemandChanged = false;
        RefreshBubble = false;
        // Must be set before the choice, since ChooseBuiltBubble only ever lowers it to false.
        IsDemandSatisfied = true;
        var candidate = data.IsBuilt ? ChooseBuiltBubble(data) : (State is BuildingState.FinishCreating or BuildingState.FinishUpgrading ? (int)BubbleType.FinishBuilding : 0);
        if (candidate != _oldBubbleType)
        {
            if (_oldBubbleType != 0)
            {
                EventBus.Send(new BubbleRemoveEvent(data.pos.x, data.pos.y, (BubbleType)_oldBubbleType));
            }

            if (candidate != 0)
            {
                if (MakeBubble((BubbleType)candidate, data) is { } bubble)
                {
                    bubble.WorldPos = new System.Numerics.Vector3(WorldPos.X, 0.5f, WorldPos.Z);
                    EventBus.Send(new AddBubbleEvent { Bubble = bubble });
                }
                else
                {
                    Log.Error(string.Format("Not Handled BubbleType {0}", (BubbleType)candidate));
                }
            }

            // Kept even when no bubble could be made, so the same type is not tried and logged
            // again at the next check.
            _oldBubbleType = candidate;
        }

        if (data.IsBuilt)
        {
            ShowWorkingEffect();
        }

        Display?.Refresh();
    }

    /// <summary>Removes the shown bubble, if any.</summary>
    public override void ClearBubble()
    {
        if (_oldBubbleType != 0 && Data is { } data)
        {
            EventBus.Send(new BubbleRemoveEvent(data.pos.x, data.pos.y, (BubbleType)_oldBubbleType));
        }

        // With the type back at 0, the next check that finds a mark raised can add the same bubble
        // again; clearing raises no mark itself.
        _oldBubbleType = 0;
    }

    /// <summary>The bubble class of a type's category; none for categories without one here (traffic, connection).</summary>
    public static BubbleBase? MakeBubble(BubbleType type, AreaBuildingData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!BubbleID2Type.Map.TryGetValue(type, out var category))
        {
            return null;
        }

        var (x, y) = (data.pos.x, data.pos.y);
        return category switch
        {
            BubbleCategory.DemandCover => new DemandCoverBubble(type, x, y),
            BubbleCategory.DemandLess => new DemandLessBubble(type, x, y),
            BubbleCategory.Routine => new RoutineBubble(type, x, y, data),
            BubbleCategory.FinishBuilding when type == BubbleType.FinishBuilding => new FinishBuildingBubble(x, y) { BuildingID = data.Id },
            _ => null,
        };
    }

    /// <summary>The harvest of a collected job: fireworks (not twice within 0.1 s) and the collect effect for 3 s.</summary>
    public void PlayHarvestEffect() => _ = RunHarvest();

    private async Task RunHarvest()
    {
        try
        {
            await Engine.MainLoop.Delay(1100);
            // The building's object may have been destroyed during the delay.
            if (transform is not { } root || !root)
            {
                return;
            }

            var now = Engine.Time.realtimeSinceStartup;
            if (now - _lastFireworksTime > 0.1f)
            {
                _lastFireworksTime = now;
                SoundManager.Instance?.Play(HarvestSound, false, 1f, true);
            }

            await RunOne(HarvestEffect, WorldPos, System.Numerics.Vector3.One, 3000, onlyIfPresent: true);
        }
        catch (Exception fault)
        {
            // The caller discards the task, so a fault not logged here would go unnoticed.
            Log.Exception(fault);
        }
    }

    private int ChooseBuiltBubble(AreaBuildingData data)
    {
        var candidate = 0;
        var rank = int.MaxValue;
        if (data.routineMatterData is { } incident)
        {
            candidate = incident.finish == true ? (int)BubbleType.RoutineMatterReward
                : incident.BeingProcessed ? 0 : (int)BubbleType.RoutineMatterTip;
            // An incident in progress leaves candidate 0 and rank 0: it shows no bubble, yet still
            // holds back any service whose rate is not negative.
            rank = bubbleOrder.GetValueOrDefault(candidate);
        }

        // The finished-job bubble was still up, so the demands are worked out anew before the loop
        // reads them.
        if (_oldBubbleType == (int)BubbleType.FinishBuilding)
        {
            data.RefreshAllDemand();
        }

        foreach (var status in data.DemandStatus.Values)
        {
            status.ShowTip(out var type, out var rate);
            if (type != 0)
            {
                // Rates compare in whole thousandths: 0.25 gives 250 and beats 0.5 at 500, but not
                // a waiting incident at -1. On a tie the earlier status stays.
                var r = (int)(rate * 1000f);
                if (r < rank)
                {
                    candidate = type;
                    rank = r;
                }
            }

            // Checked for every status, whether or not it won the bubble; one uncovered demand is
            // enough.
            if (!status.IsCovered)
            {
                IsDemandSatisfied = false;
            }
        }

        return candidate;
    }
}
