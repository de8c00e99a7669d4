using Engine.Events;

namespace City;

/// <summary>
/// The handlers of a tapped cell in their asking order. What the handlers remember of the last run is
/// what makes a second tap on the same building or ruin only close what the first opened.
/// </summary>
public class CityClickHandlerChain
{
    public const string ClickSound = "system_click";

    private readonly List<ClickCellHandler> _handlers = [];

    public GridData? Data { get; set; }

    public City? City { get; set; }

    public IReadOnlyList<ClickCellHandler> Handlers => _handlers;

    /// <summary>The built-in handlers in asking order; the root appends its strategy-building manager after them.</summary>
    public virtual void Init()
    {
        _handlers.Clear();
        AddHandler(new ClickOutSide());
        AddHandler(new ClickEmpty());
        AddHandler(new ClickRiver());
        AddHandler(new ClickRoad());
        AddHandler(new ClickRoutineMatter());
        AddHandler(new ClickRuins());
        AddHandler(new ClickArea());
        AddHandler(new ClickRequirement());

        // Wonders get their menu too: without it a wonder's panels could not be reached from the city.
        AddHandler(new ClickWonder());
    }

    public void AddHandler(ClickCellHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handler.Data = Data;
        handler.City = City;
        _handlers.Add(handler);
    }

    public void ClearAllHandle()
    {
        foreach (var handler in _handlers)
        {
            handler.CurrentBuilding = null;
            handler.ClearHandle();
        }
    }

    /// <summary>True (and every handler cleared) when some handler shows what the cell belongs to.</summary>
    public bool CheckIsSamePlace(int x, int y)
    {
        foreach (var handler in _handlers)
        {
            if (handler.CheckIsSamePos(x, y))
            {
                ClearAllHandle();
                return true;
            }
        }

        return false;
    }

    /// <summary>Asks the handlers in order until one answers; the click sound and the grid message follow either way.</summary>
    public virtual void Handle(int x, int y)
    {
        ClearAllHandle();
        City?.HideBuildingSelectedEffect();
        var building = Data?.GetBuildingData(x, y);
        foreach (var handler in _handlers)
        {
            handler.CurrentBuilding = building;
            if (handler.Handle(x, y))
            {
                break;
            }
        }

        // A destroyed sound manager is still referenced until the next one starts: test it as an object.
        if (SoundManager.Instance is { } sound && sound)
        {
            sound.Play(ClickSound, false, 1f, false);
        }

        EventBus.Send(new CityGridClick(x, y));
    }
}
