using System.Globalization;
using System.Text;

/// <summary>This file: ordering a pair, walking a closed integer range either way, and printing bytes.</summary>
public static partial class UtilsX
{
    /// <summary>Swaps the two when <paramref name="b"/> is smaller, so <paramref name="a"/> holds the smaller.</summary>
    public static void MinFirst(ref int a, ref int b)
    {
        if (b < a)
        {
            (a, b) = (b, a);
        }
    }

    /// <summary>Calls <paramref name="cb"/> with every integer from <paramref name="from"/> to <paramref name="to"/>, both included, up or down.</summary>
    public static void IterateFromTo(int from, int to, Action<int> cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        if (to >= from)
        {
            for (long i = from; i <= to; i++)
            {
                cb((int)i);
            }
        }
        else
        {
            for (long i = from; i >= to; i--)
            {
                cb((int)i);
            }
        }
    }

    /// <summary>Each byte's decimal digits followed by a comma ("1,20,255,"); no bytes give "".</summary>
    public static string GetBytesArrayString(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var text = new StringBuilder(bytes.Length * 4);
        foreach (var b in bytes)
        {
            text.Append(b.ToString(CultureInfo.InvariantCulture)).Append(',');
        }

        return text.ToString();
    }
}
