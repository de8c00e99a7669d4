namespace Engine.Events;

/// <summary>A request on the bus whose handler fills <see cref="Result"/> (see <see cref="EventBus.SendCommand{T}"/>).</summary>
public abstract class Command<TResult>
{
    /// <summary>The handler's answer; default until a handler sets it.</summary>
    public TResult? Result { get; set; }
}
