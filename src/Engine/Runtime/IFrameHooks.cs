namespace Engine;

/// <summary>
/// An engine module that fills frame steps outside the core (input, UI routing, tweens, render...).
/// Registered once with <see cref="EngineRuntime.AddModule"/>, it lives for the process: every
/// <c>Start*</c> calls <see cref="OnEngineStart"/>, where the module drops the state of the run before.
/// Every member has an empty default, so a module implements only the steps it fills.
/// </summary>
public interface IFrameHooks
{
    /// <summary>Modules run in ascending order inside each step; ties keep registration order.</summary>
    int Order => 0;

    /// <summary>The engine (re)started: reset statics, forget the previous run's objects.</summary>
    void OnEngineStart()
    {
    }

    /// <summary>Step 2.</summary>
    void Input()
    {
    }

    /// <summary>Step 5.</summary>
    void PointerRouting()
    {
    }

    /// <summary>Step 7.</summary>
    void Animate()
    {
    }

    /// <summary>Step 9.</summary>
    void LateSystems()
    {
    }

    /// <summary>Step 10.</summary>
    void Render()
    {
    }

    /// <summary>Step 11, last thing in the frame.</summary>
    void Present()
    {
    }
}
