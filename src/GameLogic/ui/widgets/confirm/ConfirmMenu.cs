using Engine.Events;

/// <summary>The circular menu over the city; the root closes the open one before a new tap is handled.</summary>
public class ConfirmMenu
{
    public static ConfirmMenu? Current { get; protected set; }

    public static void CloseCurrentMenu()
    {
        if (Current == null)
        {
            return;
        }

        Current = null;
        EventBus.Send(new CloseConfirmMenu());
    }
}
