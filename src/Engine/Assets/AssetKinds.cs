namespace Engine.Assets;

/// <summary>The kinds a manifest entry may carry; loaders are chosen by them.</summary>
public static class AssetKinds
{
    public const string Text = "text";
    public const string Bytes = "bytes";
    public const string Lua = "lua";
    public const string Template = "template";
    public const string Scene = "scene";
    public const string Texture = "texture";
    public const string Atlas = "atlas";

    /// <summary>One sprite of an atlas under a name of its own (JSON {"atlas", "sprite"}), so a template can name it.</summary>
    public const string Sprite = "sprite";
    public const string Settings = "settings";
    public const string Table = "table";
    public const string Module = "module";

    /// <summary>A static binary glTF model (one mesh, vertex colours), read on the CPU.</summary>
    public const string Model = "model";
}
