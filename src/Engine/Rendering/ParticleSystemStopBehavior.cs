namespace Engine.Rendering;

public enum ParticleSystemStopBehavior
{
    /// <summary>Emission ends and the live particles vanish at once.</summary>
    StopEmittingAndClear = 0,

    /// <summary>Emission ends; the live particles finish their lives.</summary>
    StopEmitting = 1,
}
