using Engine;

/// <summary>Typed calls of the named functions: a missing function, Lua not ready, or an answer of the wrong type counts as absent.</summary>
public static partial class LuaCalls
{
    public const string ItemNameSeparator = "\n\n";

    /// <summary>Calls a function for its effect.</summary>
    public static void Call(string name, params object?[] args) => Ask(name, args);

    /// <summary>The function's answer when it is the boolean true; false for false, nil, no function or Lua not ready.</summary>
    public static bool AskBool(string name, params object?[] args) => Ask(name, args) is true;

    /// <summary>The function's numeric answer, or none.</summary>
    public static double? AskNumber(string name, params object?[] args) => Ask(name, args) switch
    {
        double d => d,
        long l => l,
        int i => i,
        float f => f,
        _ => null,
    };

    /// <summary>The integer part of the numeric answer (saturated at the ends of the range); 0 when there is none.</summary>
    public static int AskInt(string name, params object?[] args) => AskNumber(name, args) is { } d ? (int)Math.Truncate(d) : 0;

    public static long AskLong(string name, params object?[] args) => AskNumber(name, args) is { } d ? (long)Math.Truncate(d) : 0L;

    public static string? AskText(string name, params object?[] args) => Ask(name, args) as string;

    public static object? AskObject(string name, params object?[] args) => Ask(name, args);

    /// <summary>The answer when it is a scene object; none otherwise.</summary>
    public static GameObject? AskGameObject(string name, params object?[] args)
    {
        var answer = Ask(name, args) as GameObject;
        return answer != null ? answer : null;
    }

    /// <summary>An item name answer split at every blank line: the name, then the short name when present.</summary>
    public static string[] SplitItemName(string? text) =>
        text == null ? [] : text.Split(ItemNameSeparator, StringSplitOptions.None);

    private static object? Ask(string name, object?[]? args) =>
        LuaManager.Instance.CallMyFuntion(name, args is { Length: > 0 } ? args : null);
}
