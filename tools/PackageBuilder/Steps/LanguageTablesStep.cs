/*
 * Checks three folders of text tables and sends them to two places. Package locales and game text
 * become assets through context.AddAsset, while built-in locales are written straight to disk and
 * get no asset entry here. ReadTable converts both kinds of locale JSON to binary, and
 * CheckTextTable only validates game text, whose bytes are packed as they stand. Both helpers
 * record their own error in context.Errors, so Run just skips a refused file and goes on to the
 * next.
 */
using System.Text.Json;
using Configs;

namespace PackageBuilder.Steps;

/// <summary>
/// Language tables. content/locale/package/&lt;locale&gt;.json become the package's binary text tables,
/// named by the locale code ("en_US"); content/text/string_&lt;lang&gt;.txt become the game module's text
/// tables ("string_en.txt"); content/locale/buildin/&lt;locale&gt;.json become the launcher's built-in
/// tables, written beside the package under "Resources/BuildinLocale/" for the executable to ship.
/// </summary>
public sealed class LanguageTablesStep : IBuildStep
{
    public const string PackageFolder = "locale/package";
    public const string BuiltinFolder = "locale/buildin";
    public const string TextFolder = "text";

    public string Name => "language tables";

    /// <summary>Where the executable's built-in resources are written: beside the package folder.</summary>
    public static string BuiltinRoot(BuildContext context) => Path.Combine(Path.GetDirectoryName(context.PackageRoot)!, "Resources");

    public void Run(BuildContext context)
    {
        foreach (var file in context.ContentFiles(PackageFolder, ".json"))
        {
            // Null means the fault is already recorded; an empty JSON object still gives a table,
            // with no entries.
            if (ReadTable(context, file) is { } table)
            {
                context.AddAsset(context.NameOf(PackageFolder, file), Engine.Assets.AssetKinds.Bytes, "locale", table, ".bytes");
            }
        }

        foreach (var file in context.ContentFiles(TextFolder, ".txt"))
        {
            var bytes = File.ReadAllBytes(file);
            if (CheckTextTable(context, file, bytes))
            {
                // The asset name keeps its extension, unlike the locale tables, and drops any
                // subfolder, so file names must differ across the whole text folder.
                context.AddAsset(Path.GetFileName(file), Engine.Assets.AssetKinds.Text, "text", bytes, ".txt");
            }
        }

        var builtin = Path.Combine(BuiltinRoot(context), "BuildinLocale");
        foreach (var file in context.ContentFiles(BuiltinFolder, ".json"))
        {
            if (ReadTable(context, file) is { } table)
            {
                // Created only once a table has passed, so a build without built-in locales leaves
                // no empty folder; repeating the call is harmless.
                Directory.CreateDirectory(builtin);
                File.WriteAllBytes(Path.Combine(builtin, Path.GetFileNameWithoutExtension(file) + ".bytes"), table);
            }
        }
    }

    /// <summary>A JSON object of key → text, written in the binary text-table form; keys appear once.</summary>
    internal static byte[]? ReadTable(BuildContext context, string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { MaxDepth = 4 });
            var entries = new List<KeyValuePair<string, string>>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                // JsonDocument keeps repeated properties and enumerates them all, so duplicates
                // must be caught here. Names compare ordinally: "Ok" and "ok" are two keys.
                if (!seen.Add(property.Name))
                {
                    context.Errors.Add(context.Display(file) + ": key \"" + property.Name + "\" appears twice");
                    return null;
                }

                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    context.Errors.Add(context.Display(file) + ": the text of \"" + property.Name + "\" is not a string");
                    return null;
                }

                entries.Add(KeyValuePair.Create(property.Name, property.Value.GetString()!));
            }

            return Locale.WriteTable(entries);
        }
        catch (JsonException e)
        {
            // JsonException counts lines from zero, so a fault on the first line is reported as
            // ":1".
            context.Errors.Add(context.Display(file) + ":" + (e.LineNumber + 1) + ": " + e.Message);
            return null;
        }
    }

    private static bool CheckTextTable(BuildContext context, string file, byte[] bytes)
    {
        try
        {
            // The file is JSON despite its .txt extension: an outer array of two-item arrays, such
            // as [["ok", "OK"]]. That nests two deep, within the limit of 4.
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 2)
                {
                    context.Errors.Add(context.Display(file) + ": each item is [key, text]");
                    return false;
                }
            }

            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // EnumerateArray throws InvalidOperationException when the root is not an array, so
            // valid JSON of the wrong shape is reported like a syntax error.
            context.Errors.Add(context.Display(file) + ": " + e.Message);
            return false;
        }
    }
}
