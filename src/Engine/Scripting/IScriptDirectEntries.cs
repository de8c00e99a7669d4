namespace Engine.Scripting;

/// <summary>
/// Supplies the direct entries of a registered class (its hot calls): named by
/// <see cref="ScriptDirectAttribute"/> on the class and asked once each time the class is registered.
/// </summary>
public interface IScriptDirectEntries
{
    IEnumerable<KeyValuePair<string, ScriptDirectFunction>> Entries();
}
