using Engine.Rendering;

/// <summary>The bundle manager the launcher reaches through the registry; the game start fills its slot.</summary>
public interface IBundleManager
{
    object? GetAsset(string name, Type type);

    object? GetAsset(string name, Type type, bool doSmobe);

    object? GetBundle(string bundle, bool doSmobe);

    void UnloadBundle(string bundle);

    void UpdateAtlasCount(bool flag, string atlasName, string spriteName);
}

/// <summary>The camera manager's face towards launcher code.</summary>
public interface ICameraManager
{
    void AddOverLayCamera(Camera camera);

    List<Camera>? CurrentCamStack { get; }
}

/// <summary>The Lua manager's face towards launcher code.</summary>
public interface ILuaManager
{
    object? CallMyFuntion(string functionStr, object?[]? args);

    void DestroyLuaState();
}

/// <summary>The resource manager's face towards launcher code.</summary>
public interface IResManager
{
    Texture? GetTexture(string resName);

    object? GetAsset(string name, Type type);

    void Clear();

    /// <summary>The font text should prefer; no logic of its own.</summary>
    object? PreferredFont { get; set; }
}

/// <summary>A shader lookup with a fallback.</summary>
public interface IShadersCache
{
    Shader? Get(string shaderName, string? fallbackShader);
}
