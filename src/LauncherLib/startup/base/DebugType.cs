/// <summary>The level word of a log-file line.</summary>
public enum DebugType
{
    Debug = 1,
    Warning = 2,
    Error = 3,
    Exception = 4,
}
