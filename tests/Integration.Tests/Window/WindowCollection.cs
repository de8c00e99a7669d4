namespace Integration.Tests.Window;

/// <summary>
/// Tests that open the real window. One collection, never run beside the engine's other tests:
/// the engine is one per process and the window's thread owns it while these run.
/// </summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
}
