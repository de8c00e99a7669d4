using System.Runtime.CompilerServices;
using TovikHotCLR;

namespace Tests.Shared;

/// <summary>Every test assembly starts from the production wiring; fixtures wire again and override what they change.</summary>
internal static class ProductionWiring
{
#pragma warning disable CA2255 // a test assembly is not a library: the wiring must be in place before any test runs
    [ModuleInitializer]
    internal static void Wire()
    {
        // Before anything can log: the player's data folder is refused in this process and its children.
        Environment.SetEnvironmentVariable(Engine.Storage.DataFolder.RefuseDefaultVariable, "1");
        GameComposition.WireProduction();
    }
#pragma warning restore CA2255
}
