/*
 * Tests controller JSON by running the engine's controller parser and dropping what it returns, so
 * the check is exactly as strict as that parser.
 */
namespace PackageBuilder.Steps;

/// <summary>Animator controllers: content/controllers/**.json (kind "controller").</summary>
public sealed class ControllersStep : JsonAssetStep
{
    public override string Name => "animator controllers";

    protected override string Folder => "controllers";

    protected override string Kind => "controller";

    protected override string Group => "controllers";

    protected override void Check(string display, byte[] bytes) => Engine.Animation.AnimatorController.Parse(display, bytes);
}
