using Engine.Events;

namespace City;

/// <summary>
/// The eight removal categories filled with every cell of their buildings (0 roads, 1-6 the zone types,
/// 7 service buildings), standing in for the removal panel's tags all switched on. The candidate boxes go
/// when the removal state they were made for ends, and only then.
/// </summary>
public static class RemovalCandidates
{
    public const string CandidateBox = "city_selectedBox_Avaiable";

    public static GridSelecter[] FillAll()
    {
        var selecters = new GridSelecter[RemovalRequest.Categories];
        for (var i = 0; i < selecters.Length; i++)
        {
            selecters[i] = new GridSelecter(CityUnlitOrder.BuildEffectArea, CityUnlitOrder.BuildEffectAreaBorder, CandidateBox, null, null);
        }

        if (CityServices.Store() is { } store)
        {
            foreach (var b in store.datas.Values)
            {
                var category = b switch
                {
                    RoadData => 0,
                    AreaBuildingData when b.type is >= BuildingType.Resident and <= BuildingType.MedicalCamp => (int)b.type,
                    RequirementBuildingData => 7,
                    _ => -1,
                };
                if (category < 0)
                {
                    continue;
                }

                b.IteratorCells((x, y) =>
                {
                    selecters[category].Add(x, y, false, true, false);
                    return false;
                });
            }
        }

        // Only the end of the removal these candidates were made for takes them: a second Remove while a
        // removal runs ends the old one after the new candidates exist.
        Action<CityPlaceStateChangeEvent>? onEnd = null;
        onEnd = e =>
        {
            var own = e.State switch
            {
                RemovingStatePaint paint => paint.selecters,
                RemovingState rectangle => rectangle.selecters,
                _ => null,
            };
            if (e.Enter || !ReferenceEquals(own, selecters))
            {
                return;
            }

            EventBus.RemoveListener(onEnd!);
            foreach (var s in selecters)
            {
                s.Destroy();
            }
        };
        EventBus.AddListener(onEnd);
        return selecters;
    }
}
