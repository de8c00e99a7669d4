using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine.Graphs;

/// <summary>Graph assets (kind "graph") load as <see cref="GraphAsset"/>; owners step themselves in their Update.</summary>
internal static class GraphSystem
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own asset kinds once per process, before any start.")]
    internal static void Register()
    {
        Assets.Assets.RegisterLoader(source => source.Entry.Kind == GraphAsset.Kind ? GraphAsset.Parse(source.Name, source.Bytes) : null);
        Assets.Assets.RegisterKind<GraphAsset>(GraphAsset.Kind);
    }
}
