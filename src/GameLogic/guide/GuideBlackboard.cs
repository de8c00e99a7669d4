namespace Guide;

/// <summary>
/// The named variables of the guide host's graph owner: the running graph and its actions write them, the
/// manager's input filters read them. A missing variable, or one of another type, counts as not set.
/// </summary>
public sealed class GuideBlackboard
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

    /// <summary>The variable's value, or null when there is none.</summary>
    public object? GetValue(string name) => variables.GetValueOrDefault(name);

    /// <summary>True only when the variable exists and is the boolean true.</summary>
    public bool IsTrue(string name) => TryGetValue<bool>(name, out var on) && on;

    public void SetValue(string name, object? value) => variables[name] = value;

    public bool RemoveVariable(string name) => variables.Remove(name);

    public void Clear() => variables.Clear();
}
