/*
 * Turns the buildings in the city store into outlined cells for the remove filters. Outline picks
 * a kind's buildings and marks or unmarks each cell through Mark, leaving the redraw to its
 * caller, while OnBuildingDel takes a deleted building's cells out and asks Update for the redraw.
 */
namespace City.UI;

/// <summary>The outlines of the removable kinds, from the city store, and their following of deletions.</summary>
public sealed partial class CityRemovePanel
{
    /// <summary>Adds or removes every cell of every building of the kind (0 roads, 1-6 zone kinds, 7 service buildings).</summary>
    public void Outline(int kind, bool on)
    {
        if (CityServices.Store() is not { } store)
        {
            return;
        }

        var selecter = removeSelecter[kind];
        if (kind == 0)
        {
            foreach (var road in store.roadDatas.id2data.Values)
            {
                Mark(selecter, road.pos.x, road.pos.y, on);
            }

            return;
        }

        // Zone kinds are shifted by one: kind 3 reads areaDatas[2] but still draws with
        // removeSelecter[3].
        IEnumerable<BuildingData> buildings = kind == 7 ? store.requirementDatas.Values : store.areaDatas[kind - 1].Values;
        foreach (var b in buildings)
        {
            // The end is exclusive: position (5, 5) with size 2 by 3 covers x 5 to 6 and y 5 to 7,
            // six cells.
            for (var x = b.pos.x; x < b.pos.x + b.size.x; x++)
            {
                for (var y = b.pos.y; y < b.pos.y + b.size.y; y++)
                {
                    Mark(selecter, x, y, on);
                }
            }
        }
    }

    private static void Mark(GridSelecter selecter, int x, int y, bool on)
    {
        if (on)
        {
            selecter.Add(x, y, false, true, false);
        }
        else
        {
            selecter.Remove(x, y);
        }
    }

    private void OnBuildingDel(BuildingDataDelEvent e)
    {
        var b = e.data;
        // The kind is not looked up; the cells leave all the outlines.
        foreach (var s in removeSelecter)
        {
            for (var x = b.pos.x; x < b.pos.x + b.size.x; x++)
            {
                for (var y = b.pos.y; y < b.pos.y + b.size.y; y++)
                {
                    s.Remove(x, y);
                }
            }

            // With a size of zero the loops above do nothing, so the origin cell is removed here.
            s.Remove(b.pos.x, b.pos.y);
        }

        needUpdate = true;
    }
}
