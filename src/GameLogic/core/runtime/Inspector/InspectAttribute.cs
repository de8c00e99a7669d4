namespace PropertyEnabledInspector;

/// <summary>Marks a property for the inspector; optionally names the field that stores it.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class InspectAttribute : Attribute
{
    public InspectAttribute()
    {
    }

    public InspectAttribute(string explicitBackingFieldName)
    {
        ExplicitBackingFieldName = explicitBackingFieldName;
    }

    public string? ExplicitBackingFieldName { get; }
}
