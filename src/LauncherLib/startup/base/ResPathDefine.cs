/// <summary>
/// Folders and file names of asset bundles inside the installed build and in the local bundle folder.
/// On the desktop the local folder sits beside the installed one ("../res/"), as the desktop players do.
/// </summary>
public static class ResPathDefine
{
    public const string ImagePrefix = "I:";
    public const string PatchPrefix = "P:";
    public const string ManifestPrefix = "M:";
    public const string ShaderBundlePrefix = "S:";
    public const string ForceUpdatePrefix = "U:";
    public const string ZirUdu = "Assets/ZirUdu/";
    public const string SimpleManifestName = "manifest2";
    public const string ManifestName = "manifest_";
    public const string ManifestMD5Name = "manifest_md5";
    public const string InpackManifestName = "manifest_in";
    public const string ModifyManifestName = "manifest_m";
    public const string GameRoot = "LuaGame";
    public const string EmojiAtlas = "EmojiAtlastex";
    public const string InpackBundleExtension = ".qvxbundle";

    public static string? InpackBundlePath { get; private set; }

    public static string? LocalResPath { get; private set; }

    /// <summary>The installed application's folder; the executable's folder unless a test moves it.</summary>
    public static string ApplicationFolder { get; set; } = AppContext.BaseDirectory.TrimEnd('/', '\\');

    /// <summary>The read-only data inside the installed build.</summary>
    public static string StreamingAssetsFolder => Path.Combine(ApplicationFolder, "StreamingAssets");

    public static void InitPaths()
    {
        if (LocalResPath != null)
        {
            return;
        }

        var baseFolder = ApplicationFolder + "/../res/";
        var local = baseFolder + RuntimeData.LocalCustomResSubFolder + "/";
        InpackBundlePath = StreamingAssetsFolder + "/";
        Directory.CreateDirectory(local);
        LocalResPath = local;
    }

    /// <summary>Forgets the computed paths (tests moving the application folder).</summary>
    public static void ResetPaths()
    {
        LocalResPath = null;
        InpackBundlePath = null;
    }

    public static string BundleToInpackUrl(string bundleName)
    {
        InitPaths();
        return InpackBundlePath + bundleName + InpackBundleExtension;
    }

    public static string BundleToLocalFile(string bundleName)
    {
        InitPaths();
        return LocalResPath + bundleName;
    }

    public static string ManifestPath
    {
        get
        {
            InitPaths();
            return LocalResPath + ManifestName;
        }
    }

    public static string InpackManifestPath
    {
        get
        {
            InitPaths();
            return InpackBundlePath + InpackManifestName + InpackBundleExtension;
        }
    }

    public static string PathToUrl(string path) => "file://" + path;
}
