using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Rendering;

/// <summary>
/// The resources' revision and engine version, read from a bundle of its own: the local copy of the
/// bundle, else the one inside the installed package. While it is missing, every question loads again
/// (and logs the try). Also lists which ASTC texture formats this device decodes.
/// </summary>
public sealed class ResInfo2
{
    public const string _NAME = "_ResInfo2.asset";
    public const string _PATH = "Assets/ZirUdu/UI/" + _NAME;
    public const string _NO_ENGINE_VERSION = "0000";
    public static readonly string RESINFO2_ABNAME = "ui_" + _NAME[0];

    private static ResInfo2? _instance;

    public int _reversion;
    public string _engineVersion = _NO_ENGINE_VERSION;

    public static ResInfo2? Instance => _instance ??= Load();

    public static string EngineVersion => Instance?._engineVersion ?? _NO_ENGINE_VERSION;

    public static int Reversion => Instance?._reversion ?? 0;

    /// <summary>The running engine's version as a number text, worked out on every call.</summary>
    public static string RuntimeEngineVersion => RuntimeData.CompactVersion(Engine.Application.engineVersion);

    public static string SupportASTC
    {
        get
        {
            var seen = new List<(TextureFormat Format, string Name)>();
            foreach (var format in Enum.GetValues<TextureFormat>())
            {
                var name = format.ToString().ToLowerInvariant();
                if (name.Contains("astc", StringComparison.Ordinal) && !seen.Exists(s => s.Format == format))
                {
                    seen.Add((format, name));
                }
            }

            var text = new StringBuilder();
            foreach (var (format, name) in seen)
            {
                try
                {
                    text.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0}:{1}", name, Engine.SystemInfo.SupportsTextureFormat(format)));
                }
                catch (ArgumentException)
                {
                    // A format the device cannot be asked about is left out.
                }
            }

            return text.ToString();
        }
    }

    private static ResInfo2? Load()
    {
        var path = ResPathDefine.BundleToLocalFile(RESINFO2_ABNAME);
        if (!File.Exists(path))
        {
            path = AppContext.BaseDirectory + "!assets/" + RESINFO2_ABNAME + ".qvxbundle";
        }

        var loaded = FromBundle(path);
        TovikHotCLR.CDebug.Log(string.Format("Load ab {0} from {1}, result == null ? {2}", RESINFO2_ABNAME, path, loaded == null));
        return loaded;
    }

    // This client's bundle of the record: a JSON object of asset name to fields, read from the bundle offset on.
    private static ResInfo2? FromBundle(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            var bytes = File.ReadAllBytes(path);
            var offset = (int)Math.Min((ulong)bytes.Length, ABEncrypt.Defines.Offset);
            using var document = JsonDocument.Parse(bytes.AsMemory(offset));
            if (!document.RootElement.TryGetProperty(_NAME, out var asset) || asset.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var info = new ResInfo2();
            if (asset.TryGetProperty(nameof(_reversion), out var reversion) && reversion.TryGetInt32(out var r))
            {
                info._reversion = r;
            }

            if (asset.TryGetProperty(nameof(_engineVersion), out var version) && version.ValueKind == JsonValueKind.String)
            {
                info._engineVersion = version.GetString() ?? _NO_ENGINE_VERSION;
            }

            return info;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            TovikHotCLR.CDebug.Warning("ResInfo2 bundle " + path + " does not read: " + e.Message);
            return null;
        }
    }
}
