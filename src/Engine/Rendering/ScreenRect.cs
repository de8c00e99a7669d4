namespace Engine.Rendering;

/// <summary>A filled rectangle drawn above the screen cover, in pixels from the bottom-left (x, y its bottom-left corner): a modal panel's buttons.</summary>
public readonly record struct ScreenRect(float x, float y, float width, float height, Color32 colour);
