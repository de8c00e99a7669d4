using Engine.Scripting;

public static class BindCustom
{
    public static Action<ScriptHost>[] GetBindList() => [];
}
