namespace Engine.Serialization;

/// <summary>Marks a component type of a loaded module that templates and scenes may name.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ComponentAttribute : Attribute
{
}
