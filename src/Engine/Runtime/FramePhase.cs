namespace Engine;

/// <summary>
/// The frame steps that engine modules outside the core fill (see Docs.md for the whole order).
/// The numbers are the step numbers of the frame order.
/// </summary>
public enum FramePhase
{
    /// <summary>Step 2: input, touch emulation, gestures; window focus, minimise and close.</summary>
    Input = 2,

    /// <summary>Step 5: UI pointer routing.</summary>
    PointerRouting = 5,

    /// <summary>Step 7: tweens, animators, legacy animations, timelines.</summary>
    Animation = 7,

    /// <summary>Step 9, after deferred destroys: culling groups, UI layout, mixer volumes.</summary>
    LateSystems = 9,

    /// <summary>Step 10: render (skipped while minimised or off the on-demand interval).</summary>
    Render = 10,

    /// <summary>Step 11, after end-of-frame routines and the second destroy pass: present.</summary>
    Present = 11,
}
