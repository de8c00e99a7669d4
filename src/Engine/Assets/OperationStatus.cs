namespace Engine.Assets;

/// <summary>State of a package operation.</summary>
public enum OperationStatus
{
    None,
    Processing,
    Succeed,
    Failed,
}
