namespace Engine;

/// <summary>Base of the waits a routine can yield that the engine itself times.</summary>
public abstract class YieldInstruction
{
}
