namespace Engine.Rendering;

/// <summary>
/// Text drawn over the whole frame with the backend's built-in font (diagnostics and tests; the UI
/// draws its own glyphs). (x, y) is the text's top-left corner in pixels from the bottom-left. Texts
/// above the cover (<see cref="RenderList.screenCover"/>) draw after it; the others are covered.
/// </summary>
public readonly record struct ScreenText(string text, float x, float y, int size, Color32 colour, bool aboveCover = false);
