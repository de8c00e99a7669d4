using Engine.Events;

namespace City.UI;

/// <summary>Binds a value to the messages carrying it: each message of <typeparamref name="TEvent"/> writes its value here.</summary>
public interface IValueChanged<TEvent, TValue> : IValueSet<TValue>
    where TEvent : IValue<TValue>
{
    void AddListener() => EventBus.AddListener<TEvent>(OnValueChanged);

    void RemoveListener() => EventBus.RemoveListener<TEvent>(OnValueChanged);

    void OnValueChanged(TEvent e) => Value = e.Value;
}
