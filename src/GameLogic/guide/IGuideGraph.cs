namespace Guide;

/// <summary>
/// One guide graph as the manager sees it: started on the owner, stopped as failed, reporting its end
/// once per run through <see cref="Finished"/> and each state it enters and leaves by name.
/// </summary>
public interface IGuideGraph
{
    string Name { get; }

    /// <summary>Raised once when the run ends (by completion or by <see cref="Stop"/>), with its success.</summary>
    event Action<bool>? Finished;

    event Action<string>? StateEntered;

    event Action<string>? StateExited;

    /// <summary>Starts a run on <paramref name="owner"/>; its first state comes at the owner's next update.</summary>
    void Start(GuideGraphOwner owner);

    /// <summary>Ends the run as failed; <see cref="Finished"/> then reports false.</summary>
    void Stop();
}
