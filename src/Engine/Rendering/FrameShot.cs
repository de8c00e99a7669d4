namespace Engine.Rendering;

/// <summary>Saves the picture of the next frame drawn as PNG, read after it is drawn and before it is shown.</summary>
public static class FrameShot
{
    /// <summary>
    /// Saves the next frame's picture to <paramref name="path"/>; <paramref name="done"/> gets null once
    /// saved, or the reason it was not. Nothing is saved without a frame drawn after this call.
    /// </summary>
    public static IDisposable SaveNext(string path, Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var full = Path.GetFullPath(path);
        var taken = false;
        return EngineRuntime.AddPhaseCallback(FramePhase.Render, () =>
        {
            if (taken)
            {
                return;
            }

            taken = true;
            var shot = Graphics.backend.Capture();
            try
            {
                File.WriteAllBytes(full, shot.EncodeToPNG());
                done(null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                done(e.Message);
            }
            finally
            {
                Object.Destroy(shot);
            }
        });
    }
}
