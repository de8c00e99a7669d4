namespace Engine.Rendering;

/// <summary>
/// Text drawn over the whole frame with the backend's built-in font (diagnostics and tests; the UI
/// draws its own glyphs). (x, y) is the text's top-left corner in pixels from the bottom-left.
/// </summary>
public readonly record struct ScreenText(string text, float x, float y, int size, Color32 colour);
