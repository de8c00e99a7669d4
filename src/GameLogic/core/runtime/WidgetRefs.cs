using Engine.Scripting;

namespace TovikHot;

/// <summary>Stores widget references in a Lua table by key, in order; a reference not set (or gone) goes in as nil.</summary>
public static class WidgetRefs
{
    public static void Pass(TableRef table, params (string Key, Engine.Object? Value)[] refs)
    {
        foreach (var (key, value) in refs)
        {
            table.Set(key, value ? value : null);
        }
    }
}
