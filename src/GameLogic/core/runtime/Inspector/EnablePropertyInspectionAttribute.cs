namespace PropertyEnabledInspector;

/// <summary>Marks a class whose properties the scene editor's inspector shows; no run-time behaviour.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class EnablePropertyInspectionAttribute : Attribute
{
}
