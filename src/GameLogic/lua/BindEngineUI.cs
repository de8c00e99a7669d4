using Engine.Scripting;

/// <summary>The fourth list: empty, and never registered.</summary>
public static class BindEngineUI
{
    public static Action<ScriptHost>[] GetBindList() => [];
}
