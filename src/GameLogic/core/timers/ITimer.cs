namespace TovikHotCLR.Utils;

/// <summary>A timer element of the timer heap, ordered by its due time.</summary>
public interface ITimer : ISuperElement
{
    /// <summary>Due time in seconds on the owning service's clock.</summary>
    float StartTime { get; set; }

    /// <summary>Runs the timer once; true when it wants to run again.</summary>
    bool InvokeAndNoFinish();
}
