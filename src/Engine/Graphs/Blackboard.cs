namespace Engine.Graphs;

/// <summary>
/// Named variables a graph's actions share with each other and with the code around the graph. A
/// missing variable, or one holding another type, reads as not set.
/// </summary>
public class Blackboard
{
    private readonly Dictionary<string, object?> variables = new(StringComparer.Ordinal);

    public int Count => variables.Count;

    /// <summary>The variable under <paramref name="name"/> when it holds a <typeparamref name="T"/>.</summary>
    public bool TryGetValue<T>(string name, out T value)
    {
        if (variables.TryGetValue(name, out var found) && found is T typed)
        {
            value = typed;
            return true;
        }

        value = default!;
        return false;
    }

    /// <summary>The variable as a <typeparamref name="T"/>, or the type's default when it is missing or of another type.</summary>
    public T Get<T>(string name) => TryGetValue<T>(name, out var value) ? value : default!;

    /// <summary>The variable's value, or null when there is none.</summary>
    public object? GetValue(string name) => variables.GetValueOrDefault(name);

    public bool Has(string name) => variables.ContainsKey(name);

    public void Set<T>(string name, T value)
    {
        ArgumentNullException.ThrowIfNull(name);
        variables[name] = value;
    }

    public bool Remove(string name) => variables.Remove(name);

    public void Clear() => variables.Clear();
}
