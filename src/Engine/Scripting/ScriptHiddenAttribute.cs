namespace Engine.Scripting;

/// <summary>
/// Keeps a public member of a type scripts may reach out of their view: key material and the
/// members that hand it out stay compiled-only, whatever the binding of their type exposes.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Method, Inherited = true)]
public sealed class ScriptHiddenAttribute : Attribute
{
}
