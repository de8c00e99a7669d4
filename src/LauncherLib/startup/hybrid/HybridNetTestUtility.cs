/*
 * Builds the labels of the network test panel and calls the game module by reflection, so the
 * launcher needs no compile-time reference to it. A late-bound call looks up the class with
 * GetClassTypeFromDll, then the member, and runs it through Invoke. A lookup that finds nothing
 * yields null, so a renamed class or member in the game module shows up as a missing result, not
 * as an error.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using TovikHotCLR;

namespace TovikHybrid;

/// <summary>Texts, colours, the address naming rule and the late-bound calls of the network test panel.</summary>
public static partial class HybridNetTestUtility
{
    public const float _GENERAL_SPAN = 1f;
    public const float _SMALL_SPAN = 0.2f;
    public const string StrDefault = "";
    public const string StrTesting = "Testing ... ";
    public const string StrInterrupt = "Interrupted";
    public const string StrFinish = "Finished!";
    public const string StrNoData = "No Valid Data";

    /// <summary>The game module's name for late-bound lookups.</summary>
    public const string GameModule = "GameLogic";

    /// <summary>Package addresses for the Hybrid panel type; nothing sets them.</summary>
    public static List<string>? HybridCDNUrls;

    public static Action<int, bool>? netStateChangeAction;

    [GeneratedRegex("([\\w\\d\\-]+\\.[\\.\\w\\d\\-]+\\.[\\w\\d\\-]+)")]
    private static partial Regex DottedName();

    [GeneratedRegex("/([\\d]+)/")]
    private static partial Regex NumberPart();

    /// <summary>
    /// The number is cast without a range check, so an undefined value reaches Show as it is. When
    /// Show returns null, nothing is opened.
    /// </summary>
    public static void OpenNetTestPanel(int type) => HybridUI_NetTestPanel.Show((ENetTestPanelType)type)?.OnClickBtnOpen();

    /// <summary>
    /// Shortens an address to a label made of the initials of its host, a digit for some endings
    /// and a number from its path. A host with the labels cdn, example and com, followed by the
    /// path part /3/, gives CEC, then CEC0, then CEC03.
    /// </summary>
    public static string GetUrlName(string? url, string fallback)
    {
        url ??= string.Empty;
        var name = fallback;
        // The pattern needs at least two dots in a row of name characters, so a host of just two
        // labels does not match and keeps the fallback name.
        var match = DottedName().Match(url);
        if (match.Success)
        {
            var upper = match.Groups[1].Value.ToUpperInvariant();
            // The pattern allows consecutive dots in the middle; dropping empty parts keeps p[0]
            // from failing on them.
            name = string.Concat(upper.Split('.', StringSplitOptions.RemoveEmptyEntries).Select(p => p[0]));
            // Endings com and cn both shorten to C, so the added 0 or 1 keeps otherwise equal
            // labels apart. Other endings in C get no digit.
            if (name.EndsWith('C'))
            {
                if (upper.EndsWith("COM", StringComparison.Ordinal))
                {
                    name += "0";
                }
                else if (upper.EndsWith("CN", StringComparison.Ordinal))
                {
                    name += "1";
                }
            }
        }

        // Takes the first run of digits with a slash on both sides, so a number at the very end
        // without a closing slash is ignored. It is appended to the fallback name as well.
        var number = NumberPart().Match(url);
        if (number.Success)
        {
            name += number.Groups[1].Value;
        }

        return name;
    }

    public static string GetNetColorStr(ENetStrColor color, string text)
    {
        var hex = color switch
        {
            ENetStrColor.Title => "A2C4DC",
            ENetStrColor.Cell => "7893A5",
            ENetStrColor.Normal => "FFFFFF",
            ENetStrColor.Red => "DC1414",
            ENetStrColor.Green => "32FA32",
            _ => "7893A5",
        };
        // The bracketed hex code opens a colour in the label markup and [-] closes it; the text
        // goes in unescaped, so brackets inside it may be read as markup.
        return "[" + hex + "]" + text + "[-]";
    }

    public static string GetNetTestStateStr(ENetTestState state) => state switch
    {
        ENetTestState.DEFAULT => GetNetColorStr(ENetStrColor.Normal, "Waiting"),
        ENetTestState.TESTING => GetNetColorStr(ENetStrColor.Normal, "Testing"),
        ENetTestState.PREPARE => GetNetColorStr(ENetStrColor.Normal, "Preparing"),
        ENetTestState.SUCCESS => GetNetColorStr(ENetStrColor.Green, "Success"),
        ENetTestState.INTERRUPT => GetNetColorStr(ENetStrColor.Red, "Interrupt"),
        ENetTestState.FAILED => GetNetColorStr(ENetStrColor.Red, "Failed"),
        _ => string.Empty,
    };

    public static string GetNetTestTypeStr(ENetTestType type) => type switch
    {
        ENetTestType.DNSCheckTest => "DNS Connect",
        ENetTestType.NetWorkSSOTest => "Net SSO Test",
        ENetTestType.DownloadResTest => "Download Test",
        ENetTestType.GameConnectTest => "Server Connect Test",
        _ => string.Empty,
    };

    /// <summary>A class of a loaded code module by names; null when either name is empty or the module is not loaded.</summary>
    public static Type? GetClassTypeFromDll(string? moduleName, string? className)
    {
        if (string.IsNullOrEmpty(moduleName) || string.IsNullOrEmpty(className))
        {
            return null;
        }

        // A class the module does not contain also gives null, because throwOnError is off.
        return AssemblyModuleRuntime.Find(moduleName)?.GetType(className, throwOnError: false);
    }

    /// <summary>
    /// Null can mean a missing module, class or method, a call that threw, or a result that is not
    /// a list of strings. The empty type array selects the overload without parameters.
    /// </summary>
    public static List<string>? GetServerCDNUrls() =>
        Invoke(GetClassTypeFromDll(GameModule, "BaseDefine")?.GetMethod("GetServerCDNUrls", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes), null) as List<string>;

    public static List<string>? GetServerGameUrlList()
    {
        var property = GetClassTypeFromDll(GameModule, "BaseDefine")?.GetProperty("SERVER_GAME_URL_LIST", BindingFlags.Public | BindingFlags.Static);
        return Invoke(property?.GetGetMethod(), null) as List<string>;
    }

    /// <summary>
    /// The lookup matches these exact parameter types. If it finds no method, the call does nothing
    /// and the action is not invoked, so a caller should not wait on it without a limit.
    /// </summary>
    public static void StartRPCNetTest(List<string> urls, Action<int, bool> action) =>
        Invoke(GetClassTypeFromDll(GameModule, "HybridHelper")?.GetMethod("StartRPCNetTest", BindingFlags.Public | BindingFlags.Static, [typeof(List<string>), typeof(Action<int, bool>)]), [urls, action]);

    public static void StopRPCNetTest() =>
        Invoke(GetClassTypeFromDll(GameModule, "HybridHelper")?.GetMethod("StopRPCNetTest", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes), null);

    private static object? Invoke(MethodInfo? method, object?[]? args)
    {
        if (method == null)
        {
            return null;
        }

        // Reflection wraps what the called method throws, so the useful message is in the inner
        // exception. Errors raised by reflection itself, such as a wrong argument count, are not
        // caught here.
        try
        {
            return method.Invoke(null, args);
        }
        catch (TargetInvocationException e)
        {
            Logger.LogError("[NetTest] " + method.Name + " threw: " + e.InnerException?.Message);
            return null;
        }
    }
}
