namespace PackageBuilder.Steps;

/// <summary>
/// Lua sources: content/lua/**.lua, each named by its module key (the path without ".lua",
/// "PreLoad/PreLoad0"); a source that is not UTF-8 text fails the build. Their syntax is checked by
/// the content tests, which compile every source in the client's own script host.
/// </summary>
public sealed class LuaStep : IBuildStep
{
    public const string Folder = "lua";

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public string Name => "lua";

    public void Run(BuildContext context)
    {
        foreach (var file in context.ContentFiles(Folder, ".lua"))
        {
            var bytes = File.ReadAllBytes(file);
            try
            {
                StrictUtf8.GetString(bytes);
            }
            catch (System.Text.DecoderFallbackException)
            {
                context.Errors.Add(context.Display(file) + ": not UTF-8 text");
                continue;
            }

            context.AddAsset(context.NameOf(Folder, file), Engine.Assets.AssetKinds.Lua, Folder, bytes, ".lua");
        }
    }
}
