using System.Globalization;
using System.Reflection;
using System.Text;
using SharpCompress.Compressors.LZMA;

namespace TovikHotCLR.Utils;

/// <summary>
/// A developer dump of every fact the engine's device facts class reports: its public properties, then its
/// static queries (each enumeration-only query once per combination of values). The text goes LZMA-compressed
/// (the stand-alone file format) into the data folder, named by the text's digest, so equal facts share a file.
/// The readable form carries names and plain values; the compact form packs lists into Base64.
/// </summary>
public static class SystemInfoPrinter
{
    /// <summary>Dumps <see cref="Engine.SystemInfo"/> into the data folder; answers the file's path.</summary>
    public static string Generate(bool readable) => Generate(readable, typeof(Engine.SystemInfo), Engine.Application.persistentDataPath);

    internal static string Generate(bool readable, Type facts, string folder)
    {
        var temp = Path.GetTempFileName();
        File.WriteAllText(temp, Dump(readable, facts), new UTF8Encoding(false));
        var output = folder + "/" + (readable ? "fat" : "fit") + "_" + global::MD5Helper.File2MD5(temp);
        Compress(temp, output);
        File.Delete(temp);
        return output;
    }

    internal static string Dump(bool readable, Type facts)
    {
        var text = new StringBuilder();
        var properties = facts.GetProperties(BindingFlags.Public | BindingFlags.Static);
        Array.Sort(properties, CompareMember);
        foreach (var property in properties)
        {
            if (property.IsDefined(typeof(ObsoleteAttribute)))
            {
                continue;
            }

            var read = TryRead(() => property.GetValue(null), out var value);
            if (readable)
            {
                text.Append(property.Name).Append(':').Append(read ? Value2String(true, value) : "?").Append('\n');
            }
            else
            {
                text.Append(read ? Value2String(false, value) : string.Empty).Append('\n');
            }
        }

        var methods = facts.GetMethods(BindingFlags.Public | BindingFlags.Static);
        Array.Sort(methods, CompareMember);
        foreach (var method in methods)
        {
            if (method.IsSpecialName || method.IsGenericMethodDefinition || method.IsDefined(typeof(ObsoleteAttribute)) || Call(method) is not { } results)
            {
                continue;
            }

            text.Append('\n').Append(method.Name).Append(':').Append(ValueArray2String(readable, results));
        }

        return text.ToString();
    }

    /// <summary>
    /// The results of a query: one call without parameters, one per combination of enumeration values (the last
    /// parameter changing fastest), a missing value for a failed call; null for a query of other parameters.
    /// </summary>
    internal static List<object?>? Call(MethodInfo method)
    {
        var parameters = method.GetParameters();
        var candidates = new Array[parameters.Length];
        for (var p = 0; p < parameters.Length; p++)
        {
            if (!parameters[p].ParameterType.IsEnum)
            {
                return null;
            }

            candidates[p] = Enum.GetValues(parameters[p].ParameterType);
            Array.Sort(candidates[p]);
        }

        var results = new List<object?>();
        var positions = new int[parameters.Length];
        while (true)
        {
            var args = new object?[parameters.Length];
            for (var p = 0; p < parameters.Length; p++)
            {
                if (candidates[p].Length == 0)
                {
                    return results;
                }

                args[p] = candidates[p].GetValue(positions[p]);
            }

            results.Add(TryRead(() => method.Invoke(null, args), out var value) ? value : null);
            var digit = parameters.Length - 1;
            while (digit >= 0 && ++positions[digit] == candidates[digit].Length)
            {
                positions[digit] = 0;
                digit--;
            }

            if (digit < 0)
            {
                return results;
            }
        }
    }

    public static string Value2String(bool readable, object? data)
    {
        if (data is null)
        {
            return readable ? "?" : string.Empty;
        }

        if (readable)
        {
            return Convert.ToString(data, CultureInfo.InvariantCulture) ?? string.Empty;
        }

        if (data is bool flag)
        {
            return flag ? "1" : "0";
        }

        if (!IsWholeNumber(data))
        {
            return Convert.ToString(data, CultureInfo.InvariantCulture) ?? string.Empty;
        }

        return TryLong(data, out var number) ? number.ToString("x", CultureInfo.InvariantCulture) : "?";
    }

    public static string ValueArray2String(bool readable, IReadOnlyList<object?>? datas)
    {
        if (datas is null || datas.Count == 0)
        {
            return readable ? "?" : string.Empty;
        }

        if (readable)
        {
            return string.Join(' ', datas.Select(d => Value2String(true, d)));
        }

        var first = datas.FirstOrDefault(d => d is not null);
        if (first is null)
        {
            return string.Empty;
        }

        if (first is bool)
        {
            var bits = new byte[(datas.Count + 7) / 8];
            for (var i = 0; i < datas.Count; i++)
            {
                if (datas[i] is true)
                {
                    bits[i / 8] |= (byte)(1 << (i % 8));
                }
            }

            return Convert.ToBase64String(bits);
        }

        if (!IsWholeNumber(first))
        {
            return string.Join(' ', datas.Select(d => Value2String(false, d)));
        }

        var numbers = new long[datas.Count];
        for (var i = 0; i < datas.Count; i++)
        {
            if (datas[i] is { } d && !TryLong(d, out numbers[i]))
            {
                return "?";
            }
        }

        return Convert.ToBase64String(Pack(numbers));
    }

    /// <summary>The width code of a non-negative number: the bytes it needs minus one (a value at a limit takes the next code).</summary>
    public static byte GetByteCount(long value) => value switch
    {
        < 255 => 0,
        < 65535 => 1,
        < 16777215 => 2,
        < 4294967295 => 3,
        < (1L << 40) - 1 => 4,
        < (1L << 48) - 1 => 5,
        < (1L << 56) - 1 => 6,
        _ => 7,
    };

    /// <summary>Appends <paramref name="byteCount"/> + 1 bytes of <paramref name="value"/>, least significant first.</summary>
    public static void PutDataIntoList(List<byte> result, long value, int byteCount)
    {
        for (var i = 0; i <= byteCount; i++)
        {
            result.Add((byte)value);
            value >>= 8;
        }
    }

    public static int CompareMember(MemberInfo m1, MemberInfo m2) => string.CompareOrdinal(m1.Name, m2.Name);

    // Header (value width, sign of the minimum, its width, layout), the minimum's magnitude, then each number
    // less the minimum, or the distinct numbers once and an index per element when that is smaller.
    internal static byte[] Pack(long[] numbers)
    {
        var distinct = numbers.Distinct().Order().ToArray();
        var min = distinct[0];
        var max = distinct[^1];
        var n = numbers.Length;
        var magnitude = min < 0 ? unchecked(-min) : min;
        var iw = GetByteCount(distinct.Length);
        var vw = GetByteCount(unchecked(max - min));
        var mw = GetByteCount(magnitude);
        var dictionary = n * vw > (n * iw) + (distinct.Length * vw) + 4;
        var bytes = new List<byte> { (byte)(vw | (min < 0 ? 8 : 0) | (mw << 4) | (dictionary ? 0x80 : 0)) };
        PutDataIntoList(bytes, magnitude, mw);
        if (dictionary)
        {
            PutDataIntoList(bytes, distinct.Length, 4);
            foreach (var value in distinct)
            {
                PutDataIntoList(bytes, unchecked(value - min), vw);
            }

            foreach (var value in numbers)
            {
                PutDataIntoList(bytes, Array.BinarySearch(distinct, value), iw);
            }
        }
        else
        {
            foreach (var value in numbers)
            {
                PutDataIntoList(bytes, unchecked(value - min), vw);
            }
        }

        return [.. bytes];
    }

    // LZMA's stand-alone format: 5 property bytes, the decoded size (8 bytes, little-endian), the stream.
    private static void Compress(string input, string output)
    {
        var plain = File.ReadAllBytes(input);
        using var packed = new MemoryStream();
        byte[] properties;
        using (var lzma = LzmaStream.Create(new LzmaEncoderProperties(), false, packed))
        {
            properties = lzma.Properties;
            lzma.Write(plain);
        }

        using var file = File.Create(output);
        file.Write(properties);
        file.Write(BitConverter.GetBytes((long)plain.Length));
        file.Write(packed.ToArray());
    }

    private static bool IsWholeNumber(object data) =>
        data is Enum or byte or short or ushort or int or uint or long or ulong;

    private static bool TryLong(object data, out long number)
    {
        try
        {
            number = Convert.ToInt64(data, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            number = 0;
            return false;
        }
    }

    private static bool TryRead(Func<object?> read, out object? value)
    {
        try
        {
            value = read();
            return true;
        }
        catch (Exception)
        {
            value = null;
            return false;
        }
    }
}
