using Engine.Scripting;

namespace PackageBuilder.Steps;

/// <summary>
/// Lua sources: content/lua/**.lua, each named by its module key (the path without ".lua",
/// "PreLoad/PreLoad0"). Every source is compiled without running first, so a syntax error fails the
/// build with its file and line.
/// </summary>
public sealed class LuaStep : IBuildStep
{
    public const string Folder = "lua";

    private const string CompileCheck = "local f, e = load(__source, __name, 't') __source = nil return e";

    public string Name => "lua";

    public void Run(BuildContext context)
    {
        using var host = ScriptHost.Create();
        foreach (var file in context.ContentFiles(Folder, ".lua"))
        {
            var bytes = File.ReadAllBytes(file);
            var display = context.Display(file);
            host.SetGlobal("__source", System.Text.Encoding.UTF8.GetString(bytes));
            host.SetGlobal("__name", "@" + display);
            if (host.DoString(CompileCheck, "=check") is [string error, ..])
            {
                context.Errors.Add(error);
                continue;
            }

            context.AddAsset(context.NameOf(Folder, file), Engine.Assets.AssetKinds.Lua, Folder, bytes, ".lua");
        }
    }
}
