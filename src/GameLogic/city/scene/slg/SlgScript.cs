namespace City;

/// <summary>The strategy buildings' questions to the scripts, through the city's script call: a missing function or another type of answer counts as no.</summary>
internal static class SlgScript
{
    public static bool AskBool(string name, params object?[] args) => CityServices.CallLua(name, args) is true;

    /// <summary>The whole part of a numeric answer; 0 for none.</summary>
    public static int AskInt(string name, params object?[] args) => CityServices.CallLua(name, args) switch
    {
        double d => (int)Math.Truncate(d),
        long l => (int)Math.Clamp(l, int.MinValue, int.MaxValue),
        int i => i,
        float f => (int)Math.Truncate(f),
        _ => 0,
    };

    public static void Call(string name, params object?[] args) => CityServices.CallLua(name, args);
}
