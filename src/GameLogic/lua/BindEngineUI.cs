using Engine.Scripting;

public static class BindEngineUI
{
    public static Action<ScriptHost>[] GetBindList() => [];
}
