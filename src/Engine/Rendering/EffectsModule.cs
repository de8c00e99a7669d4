using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>Lights and particle systems: reset at every engine start; particles step at frame step 7.</summary>
internal sealed class EffectsModule : IFrameHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own frame modules once per process, before any start.")]
    internal static void Register() => EngineRuntime.AddModule(new EffectsModule());

    public void OnEngineStart()
    {
        Light.ResetAll();
        RenderSettings.Reset();
        Shader.globalMaximumLOD = Shader.UnlimitedLOD;
        ParticleSystem.ForgetAll();
    }

    public void Animate() => ParticleSystem.StepAll(Time.deltaTime);
}
