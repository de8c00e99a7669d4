namespace Engine.Rendering;

/// <summary>
/// The backend frames are drawn with. A new backend (a new engine run) makes every handle of the
/// previous one stale; resources upload again on their next use.
/// </summary>
public static class Graphics
{
    private static IRenderBackend current = new Backends.HeadlessBackend();

    internal static int generation = 1;

    public static IRenderBackend backend => current;

    /// <summary>Installs a backend, disposing the previous one.</summary>
    internal static void SetBackend(IRenderBackend next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (ReferenceEquals(next, current))
        {
            return;
        }

        var previous = current;
        current = next;
        generation++;
        Shader.ResetGlobals();
        previous.Dispose();
    }
}
