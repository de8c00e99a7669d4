namespace Engine.Steps;

/// <summary>One named entry of a <see cref="StepScene"/>.</summary>
public sealed class SceneStep
{
    internal SceneStep(string name, StepKind kind, Action? action, Func<bool>? condition, int maxFrames)
    {
        Name = name;
        Kind = kind;
        Action = action;
        Condition = condition;
        MaxFrames = maxFrames;
    }

    public string Name { get; }

    public StepKind Kind { get; }

    /// <summary>The work of a <see cref="StepKind.Step"/>.</summary>
    public Action? Action { get; }

    /// <summary>The check of an <see cref="StepKind.Assert"/> or <see cref="StepKind.Until"/>.</summary>
    public Func<bool>? Condition { get; }

    /// <summary>How many frames an <see cref="StepKind.Until"/> may wait.</summary>
    public int MaxFrames { get; }
}
