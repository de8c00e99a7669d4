using System.Reflection;

/// <summary>
/// Reaches the login-service client's real-name checks (`CNIDCheck`) by name, so the identity panel
/// does not depend on where that client lives. Without them every name and number fails, with one
/// logged error, which keeps the confirm button disabled.
/// </summary>
internal static class RealNameChecks
{
    private static readonly Lazy<(Func<string, bool>? Name, Func<string, int>? Age)> Checks = new(Find);

    public static bool IsCNName(string name) => Checks.Value.Name?.Invoke(name) ?? false;

    public static int CNIDAge(string id) => Checks.Value.Age?.Invoke(id) ?? -1;

    private static (Func<string, bool>?, Func<string, int>?) Find()
    {
        var type = AppDomain.CurrentDomain.GetAssemblies()
            .Select(a => a.GetType("CNIDCheck", throwOnError: false))
            .FirstOrDefault(t => t != null);
        var name = type?.GetMethod("IsCNName", BindingFlags.Public | BindingFlags.Static, [typeof(string)]);
        var age = type?.GetMethod("CNIDAge", BindingFlags.Public | BindingFlags.Static, [typeof(string)]);
        if (name == null || age == null || name.ReturnType != typeof(bool) || age.ReturnType != typeof(int))
        {
            Logger.LogError("[CNIDCheckUI] the real-name checks are missing; identities cannot be verified");
            return (null, null);
        }

        return (name.CreateDelegate<Func<string, bool>>(), age.CreateDelegate<Func<string, int>>());
    }
}
