namespace Engine;

/// <summary>A running routine; yield it from another routine to wait until it has ended.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Routine? routine)
    {
        Routine = routine;
    }

    /// <summary>A handle for a routine that never ran (started on an inactive object).</summary>
    internal static Coroutine Finished => new(null);

    /// <summary>True once the routine has ended, was stopped or never started.</summary>
    public bool IsDone => Routine is null || Routine.Finished;

    internal Routine? Routine { get; }
}
