namespace Engine.Scripting;

/// <summary>
/// Marks a class whose hot static calls scripts reach as direct entries: the named type (an
/// <see cref="IScriptDirectEntries"/> with a parameterless constructor) supplies them, and they sit in
/// the class table itself, so a call skips the member lookup and the reflective call.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ScriptDirectAttribute(Type entries) : Attribute
{
    public Type EntriesType { get; } = entries;
}
