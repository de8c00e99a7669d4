/*
 * Offers a tapped cell to its handlers in the order they were added until one returns true, then
 * sends the grid click whether or not any did.
 */
using Engine.Events;

namespace City;

/// <summary>The handlers of a tapped cell in order; remembers the cell it answered last.</summary>
public class CityClickHandlerChain
{
    private readonly List<ClickCellHandler> handlers = [];
    private ClickCellHandler? current;
    private (int X, int Y)? lastPlace;

    public City? City { get; set; }

    public GridData? Data { get; set; }

    public IReadOnlyList<ClickCellHandler> Handlers => handlers;

    public virtual void Init()
    {
    }

    public void AddHandler(ClickCellHandler handler)
    {
        // City and Data are handed over here, so set both before adding; later changes do not
        // reach the handler.
        handler.City = City;
        handler.Data = Data;
        handlers.Add(handler);
    }

    public bool CheckIsSamePlace(int x, int y) => lastPlace == (x, y);

    public virtual void Handle(int x, int y)
    {
        lastPlace = (x, y);
        // The previous handler is only forgotten here; ClearAllHandle is what calls its Clear.
        current = null;
        foreach (var handler in handlers)
        {
            if (handler.Handle(x, y))
            {
                current = handler;
                break;
            }
        }

        EventBus.Send(new CityGridClick(x, y));
    }

    public void ClearAllHandle()
    {
        current?.Clear();
        current = null;
        lastPlace = null;
    }
}
