namespace PropertyEnabledInspector;

/// <summary>Marks a member the inspector leaves out.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class IgnoreAttribute : Attribute
{
}
