using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Video;

/// <summary>
/// A movie as the stand-in knows it: its timing (frame count and rate) from a JSON sidecar
/// {"frames": N, "fps": F, "posters": ["#RRGGBB", …]} and the poster colours shown over its length.
/// A sidecar that cannot be read plays for <see cref="FallbackSeconds"/> at <see cref="FallbackFps"/>.
/// </summary>
public sealed class VideoClip : Object
{
    public const double FallbackSeconds = 3d;
    public const double FallbackFps = 30d;

    private VideoClip(string clipName, ulong frames, double fps, Color[] posters)
    {
        name = clipName;
        frameCount = frames;
        frameRate = fps;
        this.posters = posters;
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

        return new VideoClip(clipName, frames, fps, [.. posters]);
    }
}
