using Engine.Scripting;

public static class BindEngine
{
    public static Action<ScriptHost>[] GetBindList() => [];
}
