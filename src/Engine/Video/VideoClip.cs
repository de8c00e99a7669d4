using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Video;

/// <summary>
/// A movie as the engine plays it: its timing (frame count and rate) from a JSON sidecar
/// {"frames": N, "fps": F, "posters": ["#RRGGBB", …], "film": {"texture": T, "columns": C, "size": [w, h]}}:
/// the frames are pictures laid out row by row, C to a row from the top, on the texture T that the package
/// build draws; the poster colours stand in where no film is given. A sidecar that cannot be read plays
/// for <see cref="FallbackSeconds"/> at <see cref="FallbackFps"/>.
/// </summary>
public sealed class VideoClip : Object
{
    public const double FallbackSeconds = 3d;
    public const double FallbackFps = 30d;

    private VideoClip(string clipName, ulong frames, double fps, Color[] posters, string? film, int columns)
    {
        name = clipName;
        frameCount = frames;
        frameRate = fps;
        this.posters = posters;
        filmTexture = film;
        filmColumns = Math.Max(1, columns);
    }

    /// <summary>The texture the frames are drawn on; none for a movie of posters only.</summary>
    public string? filmTexture { get; }

    /// <summary>Frames to a row of the film texture.</summary>
    public int filmColumns { get; }

    /// <summary>Rows of the film texture.</summary>
    public int filmRows => (int)Math.Max(1UL, (frameCount + (ulong)filmColumns - 1UL) / (ulong)filmColumns);

    /// <summary>Where frame <paramref name="frame"/> lies on the film texture, in texture coordinates from the bottom-left.</summary>
    public Rect FrameRect(long frame)
    {
        var f = Math.Clamp(frame, 0L, Math.Max(0L, (long)frameCount - 1L));
        var (w, h) = (1f / filmColumns, 1f / filmRows);
        var (col, row) = ((int)(f % filmColumns), (int)(f / filmColumns));
        return new Rect(col * w, 1f - ((row + 1) * h), w, h);
    }

    public ulong frameCount { get; }

    public double frameRate { get; }

    public double length => frameRate > 0d ? frameCount / frameRate : 0d;

    /// <summary>The poster frames, spread evenly over the clip; at least one.</summary>
    public IReadOnlyList<Color> posters { get; }

    /// <summary>The poster shown at <paramref name="frame"/>.</summary>
    public Color PosterAt(long frame)
    {
        if (frameCount == 0 || posters.Count == 1)
        {
            return posters[0];
        }

        var index = (int)Math.Clamp(frame * posters.Count / (long)Math.Max(1UL, frameCount), 0, posters.Count - 1);
        return posters[index];
    }

    /// <summary>Reads a sidecar; bad or missing timing falls back to 3 s (logged), never throws.</summary>
    public static VideoClip Parse(string clipName, ReadOnlySpan<byte> sidecar)
    {
        ulong frames = (ulong)(FallbackSeconds * FallbackFps);
        var fps = FallbackFps;
        var posters = new List<Color>();
        string? film = null;
        var columns = 1;
        try
        {
            using var doc = JsonDocument.Parse(sidecar.ToArray());
            var root = doc.RootElement;
            if (root.TryGetProperty("fps", out var f) && f.TryGetDouble(out var fv) && fv > 0d && double.IsFinite(fv))
            {
                fps = fv;
                frames = (ulong)(FallbackSeconds * fps);
            }

            if (root.TryGetProperty("frames", out var n) && n.TryGetUInt64(out var nv))
            {
                frames = nv;
            }

            if (root.TryGetProperty("film", out var strip) && strip.ValueKind == JsonValueKind.Object
                && strip.TryGetProperty("texture", out var t) && t.GetString() is { Length: > 0 } texture)
            {
                film = texture;
                columns = strip.TryGetProperty("columns", out var c) && c.TryGetInt32(out var cv) && cv > 0 ? cv : 1;
            }

            if (root.TryGetProperty("posters", out var p) && p.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in p.EnumerateArray())
                {
                    if (item.GetString() is { } text && Color.TryFromHex(text.TrimStart('#'), out var color))
                    {
                        posters.Add(color);
                    }
                }
            }
        }
        catch (JsonException error)
        {
            Log.Warning("[Video] " + clipName + ": unreadable timing (" + error.Message + "), playing 3 s");
        }

        if (posters.Count == 0)
        {
            posters.Add(new Color(0.08f, 0.08f, 0.1f, 1f));
        }

        return new VideoClip(clipName, frames, fps, [.. posters], film, columns);
    }
}
