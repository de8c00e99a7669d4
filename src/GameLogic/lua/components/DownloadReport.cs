using System.Globalization;
using Engine.Scripting;

/// <summary>What the download widgets share: the short size text and the outcome calls to their script.</summary>
public static class DownloadReport
{
    /// <summary>512 → "512", 1234 → "1.2K", 2,500,000 → "2.5M" (one decimal, cut rather than rounded).</summary>
    public static string NumberToM(float n)
    {
        if (n < 1000f)
        {
            return n.ToString(CultureInfo.InvariantCulture);
        }

        return n < 1_000_000f
            ? (MathF.Floor(n / 100f) / 10f).ToString("f1", CultureInfo.InvariantCulture) + "K"
            : (MathF.Floor(n / 100_000f) / 10f).ToString("f1", CultureInfo.InvariantCulture) + "M";
    }

    /// <summary>done / total, 0 for a total that is 0 or not a number (never an unbounded value).</summary>
    public static float Ratio(float done, float total)
    {
        var ratio = done / total;
        return total == 0f || !float.IsFinite(ratio) ? 0f : ratio;
    }

    /// <summary>Reports an outcome once: the state goes back first, then the table's plain function is called.</summary>
    public static void Report(ref NetTaskState state, TableRef? table)
    {
        if (state is not (NetTaskState.OnFinish or NetTaskState.OnInterrupt))
        {
            return;
        }

        var name = state == NetTaskState.OnFinish ? "OnFinish" : "OnInterrupt";
        state = NetTaskState.Unknow;
        CallPlain(table, name);
    }

    /// <summary>Calls the table's function of that name without the table and without arguments.</summary>
    public static void CallPlain(TableRef? table, string name)
    {
        using var fn = table?.GetFunction(name);
        if (fn is null)
        {
            Logger.LogError("[Download] the script has no function " + name);
            return;
        }

        fn.Call([]);
    }
}
