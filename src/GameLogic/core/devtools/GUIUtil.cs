/*
 * Builds a new scope per call for one shared control setting; the caller owns it and ends it,
 * while the clipboard write stands alone.
 */
using Engine.UI;

namespace Edit;

/// <summary>Scopes over the developer controls' shared settings, and the clipboard.</summary>
public static class GUIUtil
{
    public static GUIBackgroundColor BackgroundColor(Engine.Color color) => new(color);

    public static GUIColor Color(Engine.Color color) => new(color);

    public static GUIContentColor ContentColor(Engine.Color color) => new(color);

    public static GUIEnabled Enabled(bool enabled) => new(enabled);

    /// <summary>
    /// Takes effect at once and hands back no scope, so the previous clipboard text is not
    /// restored.
    /// </summary>
    public static void CopyToSystemClipboard(string content) => DebugGui.systemCopyBuffer = content;
}
