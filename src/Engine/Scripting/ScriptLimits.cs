namespace Engine.Scripting;

/// <summary>
/// What one Lua state may take: a memory ceiling enforced by its allocator (an allocation past it
/// fails as a Lua memory error the script's caller sees) and a time slice per run from compiled code
/// (a run past it is ended by an instruction-count hook with an error at the script's line).
/// </summary>
public sealed record ScriptLimits(long MemoryBytes, TimeSpan TimeSlice)
{
    /// <summary>Room for the game's scripts and the largest message body they decode, with a wide margin.</summary>
    public static ScriptLimits Default { get; } = new(512L * 1024 * 1024, TimeSpan.FromSeconds(5));

    /// <summary>Virtual-machine instructions between two looks at the clock.</summary>
    public const int InstructionsPerCheck = 100_000;
}
