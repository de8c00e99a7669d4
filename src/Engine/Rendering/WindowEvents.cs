namespace Engine.Rendering;

/// <summary>What the window reported: the close button (the quit path), focus, minimise and size.</summary>
public readonly record struct WindowEvents(bool closeRequested, bool focused, bool minimised, bool resized, int width, int height);
