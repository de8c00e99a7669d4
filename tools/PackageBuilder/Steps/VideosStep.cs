using System.Globalization;
using System.Text.Json;
using PackageBuilder.Art;

namespace PackageBuilder.Steps;

/// <summary>
/// The movies: content/videos/**.json, each packed as raw bytes under its file name (so
/// "videos/openCG.json" is the asset "openCG" the cut-scene player loads) with the timing the player
/// reads. A sidecar with a "film" draws its frames at build: the SVG scene of tools/art/videos it names,
/// its {{holes}} filled for each frame from the keys (numbers and #RRGGBB colours, eased linearly between
/// the key times 0 to 1 over the movie), laid out row by row in "columns" on one texture of the film's
/// name. A sidecar that is not a JSON object, or a film that cannot be drawn, stops the build.
/// </summary>
public sealed class VideosStep : IBuildStep
{
    public const string SceneFolder = "videos";

    public string Name => "videos";

    public void Run(BuildContext context)
    {
        foreach (var file in context.ContentFiles("videos", ".json"))
        {
            var bytes = File.ReadAllBytes(file);
            try
            {
                using var doc = JsonDocument.Parse(bytes);
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    context.Errors.Add(context.Display(file) + ":1: a video sidecar is a JSON object");
                    continue;
                }

                if (doc.RootElement.TryGetProperty("film", out var film))
                {
                    DrawFilm(context, doc.RootElement, film);
                }
            }
            catch (JsonException error)
            {
                context.Errors.Add(context.Display(file) + ":1: " + error.Message);
                continue;
            }
            catch (Exception error) when (error is BuildException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                context.Errors.Add(context.Display(file) + ":1: the film cannot be drawn: " + error.Message);
                continue;
            }

            context.AddAsset(context.NameOf("videos", file), Engine.Assets.AssetKinds.Bytes, "videos", bytes, ".json");
        }
    }

    private static void DrawFilm(BuildContext context, JsonElement movie, JsonElement film)
    {
        var frames = movie.GetProperty("frames").GetInt32();
        var columns = film.GetProperty("columns").GetInt32();
        var size = film.GetProperty("size").EnumerateArray().Select(v => v.GetInt32()).ToArray();
        var texture = film.GetProperty("texture").GetString() ?? throw new BuildException("a film names no texture");
        var scene = File.ReadAllText(Path.Combine(context.ArtRoot, SceneFolder, film.GetProperty("scene").GetString() ?? string.Empty));
        if (frames < 1 || columns < 1 || size.Length != 2 || size[0] < 1 || size[1] < 1)
        {
            throw new BuildException("a film needs frames, columns and a frame size");
        }

        var keys = film.GetProperty("keys").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.EnumerateArray().Select(k => (T: k[0].GetDouble(), Value: k[1])).OrderBy(k => k.T).ToList(), StringComparer.Ordinal);
        var rows = (frames + columns - 1) / columns;
        var placed = new List<IconSet.Placed>(frames);
        for (var i = 0; i < frames; i++)
        {
            var t = frames > 1 ? i / (double)(frames - 1) : 0d;
            var svg = scene;
            foreach (var (hole, track) in keys)
            {
                svg = svg.Replace("{{" + hole + "}}", At(track, t), StringComparison.Ordinal);
            }

            if (svg.Contains("{{", StringComparison.Ordinal))
            {
                throw new BuildException("the scene has a hole the keys do not fill");
            }

            placed.Add(new IconSet.Placed(svg, (i % columns) * size[0], (i / columns) * size[1], size[0], size[1]));
        }

        var width = columns * size[0];
        var height = rows * size[1];
        context.AddAsset(texture, Engine.Assets.AssetKinds.Texture, "videos", IconSet.Render(placed, width, height, 1), ".png");
        context.Images[texture] = (width, height, texture + ".png");
    }

    // A track's value at t: the keys' values eased linearly between their times, held past the ends.
    private static string At(List<(double T, JsonElement Value)> track, double t)
    {
        var (before, after) = (track[0], track[^1]);
        foreach (var key in track)
        {
            if (key.T <= t)
            {
                before = key;
            }

            if (key.T >= t)
            {
                after = key;
                break;
            }
        }

        var f = after.T > before.T ? (t - before.T) / (after.T - before.T) : 0d;
        if (before.Value.ValueKind == JsonValueKind.Number)
        {
            var v = before.Value.GetDouble() + ((after.Value.GetDouble() - before.Value.GetDouble()) * f);
            return v.ToString("0.###", CultureInfo.InvariantCulture);
        }

        var (a, b) = (Rgb(before.Value.GetString()), Rgb(after.Value.GetString()));
        return string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}", Mix(a.R, b.R, f), Mix(a.G, b.G, f), Mix(a.B, b.B, f));
    }

    private static int Mix(int a, int b, double f) => (int)Math.Round(a + ((b - a) * f));

    private static (int R, int G, int B) Rgb(string? hex)
    {
        var h = (hex ?? string.Empty).TrimStart('#');
        if (h.Length != 6)
        {
            throw new FormatException("a colour key is not #RRGGBB: " + hex);
        }

        return (int.Parse(h[..2], NumberStyles.HexNumber, CultureInfo.InvariantCulture), int.Parse(h[2..4], NumberStyles.HexNumber, CultureInfo.InvariantCulture), int.Parse(h[4..], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
    }
}
