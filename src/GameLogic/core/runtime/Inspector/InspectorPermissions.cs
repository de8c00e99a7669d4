namespace PropertyEnabledInspector;

/// <summary>Which members the inspector shows by default.</summary>
public enum InspectorPermissions
{
    Selective = 0,
    AllNonPrivate = 1,
}
