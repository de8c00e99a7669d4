using Engine.Graphs;

namespace PackageBuilder.Steps;

/// <summary>
/// Guide graphs: content/graphs/**.json (kind "graph"), each read and built against the game module's
/// guide action registry as the client will, so an unknown action, a field of the wrong type or a
/// missing state stops the build with the graph and state.
/// </summary>
public sealed class GraphsStep : JsonAssetStep
{
    public override string Name => "guide graphs";

    protected override string Folder => "graphs";

    protected override string Kind => GraphAsset.Kind;

    protected override string Group => "graphs";

    protected override void Check(string display, byte[] bytes)
    {
        try
        {
            GraphAsset.Parse(display, bytes).Build(Guide.GuideActions.Registry);
        }
        catch (GraphLoadException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }
}
