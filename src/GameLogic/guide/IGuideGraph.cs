namespace Guide;

/// <summary>
/// One guide graph as the manager sees it: started on the owner's blackboard, stopped as failed, reporting
/// its end once per run through <see cref="Finished"/> and each state it enters and leaves by name.
/// </summary>
public interface IGuideGraph
{
    string Name { get; }

    /// <summary>Raised once when the run ends (by completion or by <see cref="Stop"/>), with its success.</summary>
    event Action<bool>? Finished;

    event Action<string>? StateEntered;

    event Action<string>? StateExited;

    void Start(GuideBlackboard blackboard);

    /// <summary>Ends the run as failed; <see cref="Finished"/> then reports false.</summary>
    void Stop();
}
