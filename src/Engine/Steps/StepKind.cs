namespace Engine.Steps;

/// <summary>What a scene step does when its turn comes.</summary>
public enum StepKind
{
    /// <summary>Runs an action, then one frame passes.</summary>
    Step,

    /// <summary>Checks a condition once; false fails the scene. One frame passes after it.</summary>
    Assert,

    /// <summary>Runs frames until a condition holds, failing after its frame limit.</summary>
    Until,
}
