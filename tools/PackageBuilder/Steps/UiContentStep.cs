/*
 * Turns the UI and sound sources into package assets, working through one content folder after
 * another. Images go first, because each is recorded in the context's Images, and an atlas is
 * accepted only if its texture is found there. Source bytes are packed unchanged: headers, JSON
 * and WAV data are read only to check them or to learn sizes, names and transparency. A file that
 * fails its check adds a message to the context's Errors and is skipped, so one run can report
 * several bad files.
 */
using Engine.Serialization;

namespace PackageBuilder.Steps;

/// <summary>
/// The UI's and audio's sources: content/ui/images/**.png (textures), content/ui/atlases/**.json
/// (atlases over those or content/images), content/ui/templates/**.json and content/ui/panels/**.json (templates),
/// content/fonts/**.ttf (fonts, with the fallbacks of content/fonts/fallbacks.json), content/sounds/**.wav (clips), content/sounds/mixer.json (the mixer
/// "mixer") and content/sounds/AudioVolumeSettings.json (settings). Runs after the images step.
/// </summary>
public sealed class UiContentStep : IBuildStep
{
    private static readonly string[] TemplateFolders = ["ui/templates", "ui/panels"];

    public string Name => "ui and audio";

    public void Run(BuildContext context)
    {
        foreach (var file in context.ContentFiles("ui/images", ".png"))
        {
            var bytes = File.ReadAllBytes(file);
            // Only the header is read, for the size and alpha flag recorded below; the pixels are
            // not decoded here.
            if (!ImagesStep.TryReadHeader(bytes, out var width, out var height, out var hasAlpha))
            {
                context.Errors.Add(context.Display(file) + ":1: not a PNG image");
                continue;
            }

            var name = context.NameOf("ui/images", file);
            context.AddAsset(name, Engine.Assets.AssetKinds.Texture, "ui", bytes, ".png");
            // Atlases look their texture up by this key, so it must be the same name the asset was
            // added under.
            context.Images[name] = (width, height, Path.GetFileName(file));
            if (hasAlpha)
            {
                context.TransparentImages.Add(name);
            }
        }

        foreach (var file in context.ContentFiles("ui/atlases", ".json"))
        {
            AddAtlas(context, file);
        }

        // Widget templates and the panel stack's own templates (canvas, UI root, common panels) are
        // named by their path below their folder.
        foreach (var folder in TemplateFolders)
        {
            foreach (var file in context.ContentFiles(folder, ".json"))
            {
                var bytes = File.ReadAllBytes(file);
                // The parsed tree is thrown away: this checks JSON syntax only, not whether the
                // template's contents make sense.
                if (Parse(context, file, bytes) != null)
                {
                    context.AddAsset(context.NameOf(folder, file), Engine.Assets.AssetKinds.Template, "ui", bytes, ".json");
                }
            }
        }

        // Held as a list because it is walked twice: the fallbacks need the full set of font names
        // before the first font is added.
        var fonts = context.ContentFiles("fonts", ".ttf").ToList();
        var fallbacks = FontFallbacks.Read(context, fonts.Select(f => context.NameOf("fonts", f)).ToHashSet(StringComparer.Ordinal));
        foreach (var file in fonts)
        {
            var name = context.NameOf("fonts", file);
            context.AddAsset(name, Engine.UI.UIAssets.FontKind, "fonts", File.ReadAllBytes(file), ".ttf", fallbacks.GetValueOrDefault(name));
        }

        foreach (var file in context.ContentFiles("sounds", ".wav"))
        {
            var bytes = File.ReadAllBytes(file);
            // The clip is built only to see whether its header and data load, which shows as a
            // Failed state; the original bytes are what gets packed.
            if (Engine.Audio.AudioClip.FromWav(Path.GetFileName(file), bytes, preload: false).loadState == Engine.Audio.AudioDataLoadState.Failed)
            {
                context.Errors.Add(context.Display(file) + ":1: not a PCM WAV file the engine reads");
                continue;
            }

            context.AddAsset(context.NameOf("sounds", file), Engine.Audio.AudioSystem.ClipKind, "sounds", bytes, ".wav");
        }

        AddJson(context, "sounds/mixer.json", "mixer", Engine.Audio.AudioSystem.MixerKind);
        AddJson(context, "sounds/AudioVolumeSettings.json", "AudioVolumeSettings", Engine.Assets.AssetKinds.Settings);
    }

    /// <summary>
    /// Adds one JSON file under a fixed name. A missing file is skipped without an error, so both
    /// callers' files are optional.
    /// </summary>
    private static void AddJson(BuildContext context, string relative, string name, string kind)
    {
        var file = Path.Combine(context.ContentRoot, relative);
        if (!File.Exists(file))
        {
            return;
        }

        var bytes = File.ReadAllBytes(file);
        if (Parse(context, file, bytes) == null)
        {
            return;
        }

        // Only the mixer gets this second check of its structure; the settings file needs no more
        // than valid JSON.
        if (kind == Engine.Audio.AudioSystem.MixerKind)
        {
            try
            {
                Engine.Audio.AudioMixer.Parse(name, bytes);
            }
            catch (Exception e) when (e is InvalidDataException or JsonFormatException)
            {
                context.Errors.Add(context.Display(file) + ": " + e.Message);
                return;
            }
        }

        context.AddAsset(name, kind, "sounds", bytes, ".json");
    }

    /// <summary>
    /// Returns null once the syntax error is recorded, so callers just skip the file. The message
    /// is added as it stands, since the parser was given the display path.
    /// </summary>
    private static JsonNode? Parse(BuildContext context, string file, byte[] bytes)
    {
        try
        {
            return JsonTree.Parse(bytes, context.Display(file));
        }
        catch (JsonFormatException e)
        {
            context.Errors.Add(e.Message);
            return null;
        }
    }

    private static void AddAtlas(BuildContext context, string file)
    {
        var bytes = File.ReadAllBytes(file);
        var display = context.Display(file);
        if (Parse(context, file, bytes) is not { } root)
        {
            return;
        }

        var texture = root["texture"]?.AsString();
        // Covers both a missing "texture" and a name no earlier image registered; with a missing
        // one the message ends after the colon.
        if (texture == null || !context.Images.ContainsKey(texture))
        {
            context.Errors.Add(display + ":" + root.Line + ": atlas texture is not an image of the package: " + texture);
            return;
        }

        var sprites = new List<string>();
        // An atlas without "sprites" runs this loop zero times and is still added, with an empty
        // sprite list.
        foreach (var sprite in root["sprites"]?.Items ?? [])
        {
            var spriteName = sprite["name"]?.AsString();
            if (string.IsNullOrEmpty(spriteName))
            {
                context.Errors.Add(display + ":" + sprite.Line + ": sprite without a name");
                // Leaves out just this sprite, so later ones are checked too; the atlas is still
                // added below, with the error recorded.
                continue;
            }

            sprites.Add(spriteName);
        }

        var name = context.NameOf("ui/atlases", file);
        context.AddAsset(name, Engine.Assets.AssetKinds.Atlas, "atlases", bytes, ".json", [texture]);
        context.Atlases.Add((name, sprites));
    }
}
