using Engine.Timeline;

namespace PackageBuilder.Steps;

/// <summary>
/// Cutscene timelines: content/timelines/**.json (kind "timeline"), each read and built against the game
/// module's cutscene track registry as the client will, so an unknown track kind, clip data that does not
/// fit its kind, a marker or event clip calling no signal, or a clip naming an asset the package lacks stops
/// the build with the timeline and track. Runs after the steps that pack sounds, clips and templates.
/// </summary>
public sealed class TimelinesStep : JsonAssetStep
{
    public override string Name => "cutscene timelines";

    protected override string Folder => "timelines";

    protected override string Kind => TimelineAsset.Kind;

    protected override string Group => "timelines";

    protected override void Check(string display, byte[] bytes) =>
        TimelineAsset.Parse(display, bytes).Check(CutScenes.CutsceneTracks.Registry, (_, _) => true);

    protected override void Check(BuildContext context, string display, byte[] bytes)
    {
        var packed = context.Entries.Select(e => e.Name).ToHashSet(StringComparer.Ordinal);
        TimelineAsset.Parse(display, bytes).Check(CutScenes.CutsceneTracks.Registry, (_, name) => packed.Contains(name));
    }
}
