using Engine.Diagnostics;

namespace City;

/// <summary>The zone's one bubble: an incident beats services, the lowest coverage beats the others, a finished job shows its bubble.</summary>
public partial class AreaBuilding
{
    /// <summary>Ranks of the incident bubbles; lower wins, a type missing here ranks 0.</summary>
    private readonly Dictionary<int, int> bubbleOrder = new()
    {
        [(int)CityBubble.BubbleType.RoutineMatterTip] = -1,
        [(int)CityBubble.BubbleType.RoutineMatterGoing] = -2,
        [(int)CityBubble.BubbleType.RoutineMatterReward] = -3,
    };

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
        IsDemandSatisfied = true;
        var candidate = data.IsBuilt ? ChooseBuiltBubble(data) : (State is BuildingState.FinishCreating or BuildingState.FinishUpgrading ? (int)CityBubble.BubbleType.FinishBuilding : 0);
        if (candidate != _oldBubbleType)
        {
            var category = CityBubbleBehaviour.GetBubbleCategory(candidate);
            if (candidate != 0 && category is not (CityBubble.BubbleCategory.DemandCover or CityBubble.BubbleCategory.DemandLess or CityBubble.BubbleCategory.Routine or CityBubble.BubbleCategory.FinishBuilding))
            {
                Log.Error(string.Format("Not Handled BubbleType {0}", (CityBubble.BubbleType)candidate));
            }

            _oldBubbleType = candidate;
        }

        if (data.IsBuilt)
        {
            ShowWorkingEffect();
        }

        Display?.Refresh();
    }

    public override void ClearBubble() => _oldBubbleType = 0;

    private int ChooseBuiltBubble(AreaBuildingData data)
    {
        var candidate = 0;
        var rank = int.MaxValue;
        if (data.routineMatterData is { } incident)
        {
            candidate = incident.finish == true ? (int)CityBubble.BubbleType.RoutineMatterReward
                : incident.BeingProcessed ? 0 : (int)CityBubble.BubbleType.RoutineMatterTip;
            rank = bubbleOrder.GetValueOrDefault(candidate);
        }

        if (_oldBubbleType == (int)CityBubble.BubbleType.FinishBuilding)
        {
            data.RefreshAllDemand();
        }

        foreach (var status in data.DemandStatus.Values)
        {
            status.ShowTip(out var type, out var rate);
            if (type != 0)
            {
                var r = (int)(rate * 1000f);
                if (r < rank)
                {
                    candidate = type;
                    rank = r;
                }
            }

            if (!status.IsCovered)
            {
                IsDemandSatisfied = false;
            }
        }

        return candidate;
    }
}
