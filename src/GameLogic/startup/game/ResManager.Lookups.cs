using Engine.Assets;
using Engine.Rendering;

/// <summary>The shader, texture and asset look-ups many parts rest on.</summary>
public sealed partial class ResManager
{
    public static Shader? GetShader(string shaderName) => GlobalBridge.GetShader(shaderName);

    /// <summary>The engine's instance id of the shader, or -1 when there is none.</summary>
    public static int GetShaderId(string shaderName)
    {
        var shader = GlobalBridge.GetShader(shaderName, null);
        return shader is null ? -1 : shader.GetInstanceID();
    }

    /// <summary>
    /// The asset of that type under the name without its extension; nothing when the package has
    /// none. No handle is kept, so the asset stays with the package manager.
    /// </summary>
    public object? GetAsset(string name, Type type)
    {
        var key = WithoutExtension(name);
        return Assets.Exists(key) ? Assets.LoadUntyped(type, key) : null;
    }

    /// <summary>The texture of that name, else the built-in "default" texture, else nothing.</summary>
    public Texture? GetTexture(string resName)
    {
        if (GetAsset(resName, typeof(Texture2D)) is Texture2D texture)
        {
            return texture;
        }

        return BuiltinResources.LoadTexture(DefaultTextureRes);
    }

    private static string WithoutExtension(string name)
    {
        var slash = name.LastIndexOf('/');
        var dot = name.LastIndexOf('.');
        return dot > slash + 1 ? name[..dot] : name;
    }
}
