using System.Runtime.CompilerServices;

namespace Engine.Tests;

/// <summary>The engine's tests never use the player's data folder: it is refused in this process before any test runs.</summary>
internal static class TestProcess
{
#pragma warning disable CA2255 // a test assembly is not a library: the switch must be set before any test runs
    [ModuleInitializer]
    internal static void RefuseThePlayersFolder() => Environment.SetEnvironmentVariable(Engine.Storage.DataFolder.RefuseDefaultVariable, "1");
#pragma warning restore CA2255
}
