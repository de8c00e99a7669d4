namespace Engine;

/// <summary>Resumes at step 11 of this frame, after rendering.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}
