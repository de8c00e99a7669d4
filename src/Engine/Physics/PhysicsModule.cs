using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>Drops the previous run's colliders and settings at every engine start.</summary>
internal sealed class PhysicsModule : IFrameHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own frame modules once per process, before any start.")]
    internal static void Register() => EngineRuntime.AddModule(new PhysicsModule());

    public void OnEngineStart() => Physics.Reset();
}
