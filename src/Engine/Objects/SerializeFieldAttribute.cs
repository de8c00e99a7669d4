namespace Engine;

/// <summary>A non-public field that templates set and <see cref="Object.Instantiate{T}(T)"/> copies, as it does public fields.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SerializeFieldAttribute : Attribute
{
}
