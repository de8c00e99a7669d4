namespace Integration.Tests;

/// <summary>The engine is one static instance per process: tests that touch it never run in parallel.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
