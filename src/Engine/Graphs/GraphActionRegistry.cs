namespace Engine.Graphs;

/// <summary>
/// The allow-list of action kinds a graph asset may name: each kind is a registered name with the
/// type it makes. An asset never picks a type by its type name.
/// </summary>
public sealed class GraphActionRegistry
{
    private readonly Dictionary<string, (Type type, Func<GraphAction> make)> kinds = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => kinds.Keys;

    public int Count => kinds.Count;

    /// <summary>Adds <typeparamref name="T"/> under <paramref name="name"/>; a name already taken is an error.</summary>
    public GraphActionRegistry Register<T>(string name)
        where T : GraphAction, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!kinds.TryAdd(name, (typeof(T), static () => new T())))
        {
            throw new ArgumentException("graph action " + name + " is registered already", nameof(name));
        }

        return this;
    }

    public bool Contains(string name) => kinds.ContainsKey(name);

    public Type? TypeOf(string name) => kinds.TryGetValue(name, out var kind) ? kind.type : null;

    internal GraphAction? Create(string name)
    {
        if (!kinds.TryGetValue(name, out var kind))
        {
            return null;
        }

        var action = kind.make();
        action.kind = name;
        return action;
    }
}
