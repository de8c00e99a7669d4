/*
 * Parses clip JSON with the engine's own clip parser and discards the result, so only a parse
 * failure matters; the overrides supply folder, kind and group.
 */
namespace PackageBuilder.Steps;

/// <summary>Legacy animation clips: content/ui/clips/**.json (kind "clip").</summary>
public sealed class ClipsStep : JsonAssetStep
{
    public override string Name => "animation clips";

    protected override string Folder => "ui/clips";

    protected override string Kind => "clip";

    protected override string Group => "ui";

    protected override void Check(string display, byte[] bytes) => Engine.Animation.AnimationClip.Parse(display, bytes);
}
