using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using QarnDownloader.UpdateUtils;

namespace TovikGames.EncryptedAPI;

/// <summary>The login service's envelope: "enc" holds an AES-encrypted answer as base64.</summary>
public class EMessage
{
    [JsonPropertyName("enc")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? Content;
}

/// <summary>A request envelope; "is_enc" says whether the parameters are encrypted (never, here).</summary>
public class ERequest : EMessage
{
    [JsonPropertyName("is_enc")]
    public bool Flag;
}

/// <summary>
/// Query text of request records, and reading of answers that may arrive encrypted: the key and IV
/// are the build's inputs XORed with bytes derived from the current UTC minute (and the previous one,
/// for an answer made just before the minute turned).
/// </summary>
public static class EncryptedAPICommon
{
    /// <summary>Weights and modulus of the time bytes, shared with the login service.</summary>
    internal const int MinuteWeight = 7;
    internal const int MonthWeight = 13;
    internal const int HourWeight = 11;
    internal const int DayWeight = 17;
    internal const int Modulus = 251;

    private static readonly object Gate = new();
    private static readonly JsonSerializerOptions ReadOptions = new() { IncludeFields = true, MaxDepth = 32, NumberHandling = JsonNumberHandling.AllowReadingFromString };
    private static byte[]? _K;
    private static byte[]? _I;
    private static readonly byte[] _K1 = new byte[32];
    private static readonly byte[] _K2 = new byte[32];
    private static readonly byte[] _I1 = new byte[16];
    private static readonly byte[] _I2 = new byte[16];
    private static byte _b1;
    private static byte _b2;
    private static int _efc;

    /// <summary>Answers in a row whose "enc" could not be opened.</summary>
    public static int FailedDecryptions => _efc;

    /// <summary>The current UTC time of the wall clock.</summary>
    public static DateTime UtcNow() => TovikHotCLR.GameServices.Get<TimeProvider>().GetUtcNow().UtcDateTime;

    public static string GetUrlParams(ERequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        request.Flag = false;
        return ParseToUrlParams(request);
    }

    /// <summary>
    /// The record's fields as "key=value" pairs joined by "&amp;": its own fields first, then its bases';
    /// empty values left out. Names and values are percent-encoded, so a value holding "&amp;" or "="
    /// cannot add or change a parameter.
    /// </summary>
    public static string ParseToUrlParams(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var parts = new List<string>();
        for (var type = record.GetType(); type != null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                var name = field.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name;
                if (name == null)
                {
                    continue;
                }

                var value = field.GetValue(record) switch
                {
                    null => null,
                    bool b => b ? "True" : "False",
                    IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
                    var v => v.ToString(),
                };
                if (!string.IsNullOrEmpty(value))
                {
                    parts.Add(Uri.EscapeDataString(name) + "=" + Uri.EscapeDataString(value));
                }
            }
        }

        return string.Join("&", parts);
    }

    /// <summary>
    /// Reads an answer, opening its "enc" envelope when present. An envelope that opens with neither
    /// minute's key is read as the answer itself. Text that is not JSON, or "enc" that is not base64,
    /// throws to the caller.
    /// </summary>
    public static T? GetResult<T>(string text)
    {
        lock (Gate)
        {
            _P2(UtcNow());
            var envelope = JsonSerializer.Deserialize<EMessage>(text, ReadOptions);
            if (!string.IsNullOrEmpty(envelope?.Content))
            {
                var cipher = Convert.FromBase64String(envelope.Content);
                var plain = DataCryptor.Decrypt(cipher, _K1, _I1) ?? DataCryptor.Decrypt(cipher, _K2, _I2);
                if (plain == null)
                {
                    _efc++;
                }
                else
                {
                    text = Encoding.UTF8.GetString(plain);
                    _efc = 0;
                }
            }

            return JsonSerializer.Deserialize<T>(text, ReadOptions);
        }
    }

    /// <summary>Encrypts an answer the way the login service does for time <paramref name="utc"/> (the local service uses it).</summary>
    public static string Seal(string answerJson, DateTime utc)
    {
        lock (Gate)
        {
            _P1(utc);
            var cipher = DataCryptor.Encrypt(Encoding.UTF8.GetBytes(answerJson), _K1, _I1)
                ?? throw new InvalidOperationException("the login-service key settings are missing or malformed");
            return JsonSerializer.Serialize(new Dictionary<string, string> { ["enc"] = Convert.ToBase64String(cipher) });
        }
    }

    private static void _B(DateTime u)
    {
        _b1 = (byte)(((u.Minute * MinuteWeight) + (u.Month * MonthWeight)) % Modulus);
        _b2 = (byte)(((u.Hour * HourWeight) + (u.Day * DayWeight)) % Modulus);
    }

    private static void _A(byte[] source, byte value, byte[] target)
    {
        for (var i = 0; i < target.Length; i++)
        {
            target[i] = (byte)(source[i] ^ value);
        }
    }

    private static void _P1(DateTime u)
    {
        LoadInputs();
        _B(u);
        _A(_K!, _b1, _K1);
        _A(_I!, _b2, _I1);
    }

    private static void _P2(DateTime u)
    {
        LoadInputs();
        _B(u.AddMinutes(-1));
        _A(_K!, _b1, _K2);
        _A(_I!, _b2, _I2);
        _P1(u);
    }

    private static void LoadInputs()
    {
        if (_K != null && _I != null)
        {
            return;
        }

        var key = Convert.FromBase64String(RuntimeData.LoginParamKey);
        var iv = Convert.FromBase64String(RuntimeData.LoginParamIv);
        if (key.Length != 32 || iv.Length != 16)
        {
            throw new InvalidOperationException("the login-service key settings must be 32 and 16 bytes");
        }

        _K = key;
        _I = iv;
    }

    /// <summary>Forgets the loaded inputs (tests switching settings).</summary>
    internal static void Reset()
    {
        _K = null;
        _I = null;
        _efc = 0;
    }
}
