using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Backends;
using Engine.Diagnostics;
using Engine.Input;

namespace Engine.Rendering;

/// <summary>
/// The frame steps rendering and input fill: step 2 (window events, input, touch emulation,
/// gestures), step 10 (cameras) and step 11 (present). Registered when the engine assembly loads.
/// </summary>
internal sealed class RenderModule : IFrameHooks
{
    private bool lastFocused = true;
    private bool lastMinimised;
    private bool renderedThisFrame;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own frame modules once per process, before any start.")]
    internal static void Register() => EngineRuntime.AddModule(new RenderModule());

    public void OnEngineStart()
    {
        Camera.ResetAll();
        Renderer.ResetAll();
        CullingGroup.ResetAll();
        QualitySettings.Reset();
        VirtualCamera.ResetAll();
        RenderPipeline.Reset();
        FrameStats.Reset();
        Engine.Input.Input.SetSource(null);
        Gestures.Reset();
        lastFocused = true;
        lastMinimised = false;
        try
        {
            Graphics.SetBackend(new HeadlessBackend());
        }
        catch (InvalidOperationException fault)
        {
            // A window owned by another thread cannot be closed from here; it stays open, unused.
            Log.Warning("[Render] previous window left open: " + fault.Message);
        }
    }

    public void Input()
    {
        var events = Graphics.backend.PollEvents();
        if (events.closeRequested)
        {
            // The window's close button is the quit path (Escape is only the back key).
            Application.Quit();
        }

        if (events.focused != lastFocused)
        {
            lastFocused = events.focused;
            Application.NotifyFocus(events.focused);
        }

        if (events.minimised != lastMinimised)
        {
            lastMinimised = events.minimised;
            Application.NotifyMinimized(events.minimised);
        }

        if (Graphics.backend.hasWindow && events.width > 0 && events.height > 0)
        {
            Screen.SetSize(events.width, events.height);
        }

        Engine.Input.Input.Update(Time.unscaledDeltaTime);
        Gestures.Update(Time.unscaledDeltaTime);
    }

    /// <summary>Step 9: the rigs announce their late-step pose, then the culling groups test it.</summary>
    public void LateSystems()
    {
        VirtualCamera.NotifyUpdated();
        CullingGroup.EvaluateAll();
    }

    public void Render()
    {
        renderedThisFrame = true;
        RenderPipeline.RenderFrame();
    }

    /// <summary>Shows a rendered frame; a frame whose rendering was skipped only keeps the pace, so the last picture stays.</summary>
    public void Present()
    {
        FrameStats.BeforePresent();
        if (renderedThisFrame)
        {
            Graphics.backend.Present();
        }
        else
        {
            Graphics.backend.KeepPace();
        }

        renderedThisFrame = false;
    }
}
