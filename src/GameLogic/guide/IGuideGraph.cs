namespace Guide;

/// <summary>
/// One running guide graph as the manager sees it: started with its arguments, stopped as failed, and
/// reporting its end once through <see cref="Finished"/>.
/// </summary>
public interface IGuideGraph
{
    string Name { get; }

    /// <summary>Raised once when the run ends, with its success.</summary>
    event Action<bool>? Finished;

    void Start(IReadOnlyDictionary<string, object?> blackboard);

    void Stop();
}
