using Engine;
using Engine.Assets;
using SceneMgrUtils;
using TovikHotCLR;

/// <summary>
/// The game's resource manager over "DefaultPackage": the image table, the persistent root
/// "DontDestroyGo", and the scene loads the scripts use (a plain load, and an additive load that
/// keeps earlier scenes alive but hidden). Reached by the launcher through the bridge registry.
/// </summary>
public sealed partial class ResManager : IResManager
{
    public const string MiniGameVideo = "MiniGameVideo";
    public const string BioSound = "BioSound";
    public const string DefaultTextureRes = "default";
    public const string TextureInfosPath = "TextureInfosPath";
    public const string ReplaceUITexture = "D_ReplaceUI.png";

    public static bool CanDownloadNoRequiredBundles;

    private readonly Dictionary<string, SceneRootCache> sceneFastshot = new(StringComparer.Ordinal);
    private readonly List<GameObject> lPendingDestroy = [];
    private Dictionary<string, ImageRes>? imagesMap;
    private GameObject? dontDestroyGo;
    private bool loadingScene;

    private ResManager()
    {
        SceneManager.sceneUnloaded += OnSceneUnloaded;
    }

    public static ResManager Instance { get; } = new();

    public object? PreferredFont { get; set; }

    public bool IsLoadingScene => loadingScene;

    public void InitImage()
    {
        if (imagesMap != null)
        {
            return;
        }

        imagesMap = new Dictionary<string, ImageRes>(StringComparer.Ordinal);
        var group = new AssetHandlesGroup();
        var list = TovikAssets.LoadAssetSync<TextureInfoList>(TextureInfosPath, group);
        foreach (var info in list?.infos ?? [])
        {
            AddImage(info.resName, new ImageRes(info.resName, info.width, info.height, info.isTransparent, info.isResInside, info.isAtlasAsset));
            if (!info.isAtlas)
            {
                continue;
            }

            // The texture "EmojiAtlastex" belongs to the atlas "EmojiAtlas".
            var atlasName = info.resName.Length > 3 ? info.resName[..^3] : string.Empty;
            if (GetAsset(atlasName, typeof(Engine.Rendering.SpriteAtlas)) is not Engine.Rendering.SpriteAtlas atlas)
            {
                Logger.LogError("No atlas found: " + info.resName);
                continue;
            }

            foreach (var sprite in AllSprites(atlas))
            {
                var record = new ImageRes(info.resName, sprite.texture.width, sprite.texture.height, info.isTransparent, info.isResInside, info.isAtlasAsset)
                {
                    prefabName = atlasName,

                    // The atlas's own texture: batches of its sprites draw with it.
                    SpriteTexture = sprite.texture,
                };
                record.SetUISpriteData(ToUISpriteData(sprite));
                AddImage(sprite.name, record);
            }

            if (info.resName == ResPathDefine.EmojiAtlas)
            {
                // The widget toolkit's text draws emoji from this atlas.
                Engine.UI.EmojiText.SetAtlas(atlas);
            }
        }

        group.Destroy();
    }

    public ImageRes? GetImage(string? name)
    {
        InitImage();
        if (name != null && imagesMap!.TryGetValue(name, out var record))
        {
            return record;
        }

        Logger.LogError("No image found: " + name);
        return null;
    }

    public bool HasImage(string? name) => GetImage(name) != null;

    /// <summary>The image of that name, or null without a message (callers report in their own words).</summary>
    public ImageRes? FindImage(string? name)
    {
        InitImage();
        return name != null && imagesMap!.TryGetValue(name, out var record) ? record : null;
    }

    public void AddImage(string key, ImageRes record)
    {
        imagesMap ??= new Dictionary<string, ImageRes>(StringComparer.Ordinal);
        if (imagesMap.TryGetValue(key, out var present))
        {
            // Records of the replacement texture always win, whatever the order.
            if (present.resName == ReplaceUITexture)
            {
                return;
            }

            if (record.resName != ReplaceUITexture)
            {
                Logger.LogError("Attempting to override " + key + " from " + present.resName + " to " + record.resName);
            }
        }

        imagesMap[key] = record;
    }

    /// <summary>Empties the image table; the emptied table counts as built.</summary>
    public void Clear()
    {
        imagesMap ??= new Dictionary<string, ImageRes>(StringComparer.Ordinal);
        imagesMap.Clear();
    }

    public void AddDontDestroyGo(GameObject go)
    {
        if (dontDestroyGo is null || !dontDestroyGo)
        {
            dontDestroyGo = new GameObject("DontDestroyGo");
            Engine.Object.DontDestroyOnLoad(dontDestroyGo);
        }

        go.transform.SetParent(dontDestroyGo.transform, worldPositionStays: true);
    }

    public GameObject? GetDontDestroyGo() => dontDestroyGo is not null && dontDestroyGo ? dontDestroyGo : null;

    public void DestroyDontDestroyGo()
    {
        if (dontDestroyGo is not null && dontDestroyGo)
        {
            Engine.Object.Destroy(dontDestroyGo);
        }

        dontDestroyGo = null;
    }

    /// <summary>
    /// The locations of every asset of the bundle <paramref name="name"/>: the manifest group of that
    /// name, else the group the asset at that location was packed in; none when the package knows neither.
    /// </summary>
    public List<string>? GetBundleIncludeAssets(string name)
    {
        var assets = GetBundleIncludePackageAssets(name);
        return assets.Count == 0 ? null : assets.Select(e => e.Name).ToList();
    }

    public List<ManifestEntry> GetBundleIncludePackageAssets(string name)
    {
        var package = AssetPackage.TryGetPackage(TovikHotCLR.PackageInitializer.PackageName);
        var assets = package?.ActiveManifest?.Assets;
        if (assets == null)
        {
            return [];
        }

        var group = assets.Any(a => a.Group == name) ? name : package!.FindEntry(name)?.Group;
        return group == null ? [] : assets.Where(a => a.Group == group).ToList();
    }

    public Engine.Rendering.Shader? GetShader(string shaderName, string? fallbackShader) => GlobalBridge.GetShader(shaderName, fallbackShader);

    public void Init()
    {
    }

    public string? GetInpackHash(string bundleName) => null;

    public bool IsBundleLocalOnly(string bundleName) => false;

    public string? EditorManifestPath() => null;

    public string? BundleToRemoteUrl(string bundleName) => null;

    public bool HasBundle(string bundleName) => true;

    /// <summary>Forgets the image table and scene state (a new engine run in tests).</summary>
    internal void ResetForTests()
    {
        imagesMap = null;
        dontDestroyGo = null;
        loadingScene = false;
        sceneFastshot.Clear();
        lPendingDestroy.Clear();
    }

    private static IEnumerable<Engine.Rendering.Sprite> AllSprites(Engine.Rendering.SpriteAtlas atlas)
    {
        var sprites = new Engine.Rendering.Sprite[atlas.spriteCount];
        var count = atlas.GetSprites(sprites);
        return sprites.Take(count);
    }

    private static UISpriteData ToUISpriteData(Engine.Rendering.Sprite sprite)
    {
        var rect = sprite.rect;
        return new UISpriteData
        {
            name = sprite.name,
            x = (int)rect.x,
            y = (int)(sprite.texture.height - rect.y - rect.height),
            width = (int)rect.width,
            height = (int)rect.height,
        };
    }
}
