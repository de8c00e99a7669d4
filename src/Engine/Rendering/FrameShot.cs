namespace Engine.Rendering;

/// <summary>
/// Saves the picture of the next frame drawn as PNG, read after it is drawn and before it is shown. Only a
/// window draws pictures: a headless run saves none (and says so once), and a picture black or see-through
/// all over (nothing drawn) is not saved.
/// </summary>
public static class FrameShot
{
    /// <summary>What a capture asked in a run without a window answers, and the line it logs once.</summary>
    public const string Skipped = "no window: captures skipped";

    /// <summary>What a capture of a picture with nothing drawn on it (black or see-through all over) answers.</summary>
    public const string Blank = "the picture is blank: nothing was drawn";

    private static bool skipLogged;

    static FrameShot()
    {
        EngineRuntime.Started += static () => skipLogged = false;
    }

    /// <summary>Whether frames are drawn to a window, so their pictures can be saved.</summary>
    public static bool Drawn => Graphics.backend is not Backends.HeadlessBackend;

    /// <summary>
    /// Saves the next frame's picture to <paramref name="path"/>; <paramref name="done"/> gets null once
    /// saved, or the reason it was not (<see cref="Skipped"/> at once without a window, <see cref="Blank"/>
    /// for a picture with nothing drawn). Nothing is saved without a frame drawn after this call.
    /// </summary>
    public static IDisposable SaveNext(string path, Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var full = Path.GetFullPath(path);
        if (!Drawn)
        {
            if (!skipLogged)
            {
                skipLogged = true;
                Diagnostics.Log.Info(Skipped);
            }

            done(Skipped);
            return new Nothing();
        }

        return OnNextRender(() =>
        {
            var shot = Graphics.backend.Capture();
            try
            {
                if (IsBlank(shot))
                {
                    done(Blank);
                    return;
                }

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

    /// <summary>
    /// Draws the next frame a second time with every draw on its own (<see cref="DrawBatching"/> off),
    /// right after it was drawn merged, saves that picture to <paramref name="path"/> and hands
    /// <paramref name="done"/> how many pixels differ from the merged one by more than
    /// <paramref name="tolerance"/> in some channel, of how many (or the reason nothing was saved).
    /// </summary>
    public static IDisposable CompareUnbatchedNext(string path, int tolerance, Action<int, int, string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var full = Path.GetFullPath(path);
        return OnNextRender(() =>
        {
            var merged = Graphics.backend.Capture();
            var wasOn = DrawBatching.enabled;
            DrawBatching.enabled = false;
            Texture2D? single = null;
            try
            {
                // The cameras drawn again (a camera with passes runs them again, so a bloom is in both
                // pictures), then the UI's list over them as it was submitted.
                RenderPipeline.RenderAgain();
                Graphics.backend.Submit(UI.UIRenderer.lastFrame);
                single = Graphics.backend.Capture();
                var differing = Differing(merged, single, tolerance);
                File.WriteAllBytes(full, single.EncodeToPNG());
                done(differing, merged.width * merged.height, null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                done(0, 0, e.Message);
            }
            finally
            {
                DrawBatching.enabled = wasOn;
                Object.Destroy(merged);
                if (single != null)
                {
                    Object.Destroy(single);
                }
            }
        });
    }

    /// <summary>
    /// Whether nothing was drawn on the picture: every pixel black or see-through, all alike (an empty
    /// picture counts as blank). A picture of one drawn colour, a cleared room, is not blank.
    /// </summary>
    public static bool IsBlank(Texture2D picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var pixels = picture.PixelSpan;
        if (pixels.Length == 0)
        {
            return true;
        }

        var first = pixels[0];
        if (first.a != 0 && (first.r | first.g | first.b) != 0)
        {
            return false;
        }

        foreach (var p in pixels)
        {
            if (p.r != first.r || p.g != first.g || p.b != first.b || p.a != first.a)
            {
                return false;
            }
        }

        return true;
    }

    private sealed class Nothing : IDisposable
    {
        public void Dispose()
        {
        }
    }

    /// <summary>Pixels where two pictures of one size differ by more than <paramref name="tolerance"/> in a channel.</summary>
    public static int Differing(Texture2D a, Texture2D b, int tolerance)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.width != b.width || a.height != b.height)
        {
            return a.width * a.height;
        }

        var pa = a.PixelSpan;
        var pb = b.PixelSpan;
        var count = 0;
        for (var i = 0; i < pa.Length; i++)
        {
            var x = pa[i];
            var y = pb[i];
            if (Math.Abs(x.r - y.r) > tolerance || Math.Abs(x.g - y.g) > tolerance || Math.Abs(x.b - y.b) > tolerance || Math.Abs(x.a - y.a) > tolerance)
            {
                count++;
            }
        }

        return count;
    }

    // Both shots read the frame once, right after it is drawn; later frames find the callback spent.
    private static IDisposable OnNextRender(Action act)
    {
        var taken = false;
        return EngineRuntime.AddPhaseCallback(FramePhase.Render, () =>
        {
            if (taken)
            {
                return;
            }

            taken = true;
            act();
        });
    }
}
