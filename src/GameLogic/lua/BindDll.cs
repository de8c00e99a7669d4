using Engine.Scripting;

public static class BindDll
{
    public static Action<ScriptHost>[] GetBindList() => [];
}
