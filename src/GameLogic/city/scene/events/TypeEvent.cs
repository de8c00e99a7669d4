namespace City;

/// <summary>The generic message shape of the city's family: one field of any type.</summary>
public sealed class TypeEvent<T>
{
    public T data;

    public TypeEvent(T data) => this.data = data;
}
