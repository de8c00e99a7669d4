namespace Engine.Steps;

/// <summary>The scenes a program can open by name, each with a one-line summary, in the order they were added.</summary>
public sealed class StepSceneCatalog
{
    private readonly List<Entry> entries = [];

    public IReadOnlyList<string> Names => entries.Select(e => e.Name).ToArray();

    public StepSceneCatalog Add(string name, string summary, Func<StepScene> create)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(create);
        if (entries.Any(e => e.Name == name))
        {
            throw new ArgumentException("scene already in the catalog: " + name, nameof(name));
        }

        entries.Add(new Entry(name, summary, create));
        return this;
    }

    /// <summary>A new scene of that name, or none when the catalog has no such scene.</summary>
    public StepScene? Create(string name) => entries.FirstOrDefault(e => e.Name == name)?.Create();

    /// <summary>One line per scene: its name, padded, and its summary.</summary>
    public IEnumerable<string> Describe()
    {
        var width = entries.Count == 0 ? 0 : entries.Max(e => e.Name.Length);
        return entries.Select(e => "  " + e.Name.PadRight(width) + "  " + e.Summary);
    }

    private sealed record Entry(string Name, string Summary, Func<StepScene> Create);
}
