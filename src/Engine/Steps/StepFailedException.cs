namespace Engine.Steps;

/// <summary>A scene step failed: the message names the scene, the step and how many frames it waited.</summary>
public sealed class StepFailedException : Exception
{
    public StepFailedException()
    {
    }

    public StepFailedException(string message)
        : base(message)
    {
    }

    public StepFailedException(string message, Exception? inner)
        : base(message, inner)
    {
    }
}
