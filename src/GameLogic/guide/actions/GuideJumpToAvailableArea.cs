using Engine;
using Engine.Graphs;

namespace Guide;

/// <summary>
/// Brings free land for a new zone into view as a zone entry of the build menu is chosen: when no free,
/// unlocked cell beside a road lies within a few cells of the view's centre, the city camera glides to
/// the nearest one; the step ends when the land is in view (at once when it already was).
/// </summary>
public sealed class GuideJumpToAvailableArea : GraphAction
{
    /// <summary>How far from the view's centre, in cells, free land counts as in view.</summary>
    public const int ViewRadius = 6;

    public const float GlideSeconds = 0.5f;

    private int _run;

    /// <summary>The free cell beside a road nearest <paramref name="centre"/>, or none when the city has no such cell.</summary>
    public static Vector2Int? NearestAvailable(GridData grid, Vector2Int centre)
    {
        ArgumentNullException.ThrowIfNull(grid);
        Vector2Int? best = null;
        var bestDistance = int.MaxValue;
        for (var x = 0; x < GridData.MAP_WIDTH; x++)
        {
            for (var y = 0; y < GridData.MAP_HEIGHT; y++)
            {
                var d = ((x - centre.x) * (x - centre.x)) + ((y - centre.y) * (y - centre.y));
                if (d < bestDistance && grid.IsAvailableAndUnlocked(x, y))
                {
                    best = new Vector2Int(x, y);
                    bestDistance = d;
                }
            }
        }

        return best;
    }

    protected override void OnStart()
    {
        _run++;
        var run = _run;
        var ask = new City.GetCityCommand();
        Engine.Events.EventBus.SendCommand(ask);
        if (ask.Result is not { } city || !city || city.Camera is not { } camera || !camera || City.CityServices.Store()?.gridData is not { } grid)
        {
            End(false);
            return;
        }

        var centre = GridData.WorldPosToGridPos(camera.GetMapCenter());
        if (NearestAvailable(grid, centre) is not { } cell)
        {
            End(false);
            return;
        }

        if (Math.Abs(cell.x - centre.x) <= ViewRadius && Math.Abs(cell.y - centre.y) <= ViewRadius)
        {
            End(true);
            return;
        }

        if (!GuideCamera.Move(GridData.GridPosToWorldPos(cell), 0f, GlideSeconds, () =>
            {
                if (run == _run)
                {
                    End(true);
                }
            }))
        {
            End(false);
        }
    }

    protected override void OnStop() => _run++;
}
