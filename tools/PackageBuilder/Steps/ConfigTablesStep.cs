using System.Text.Json;
using Configs;

namespace PackageBuilder.Steps;

/// <summary>
/// Designer tables. content/tables/&lt;file name&gt;.json (one per table of the catalogue, an array of
/// rows keyed by field name) become the package's binary table files, named exactly by the table's
/// file name ("CityBuildingArea"), which is the name the table manager asks the package for. Every
/// catalogue table needs its file once the folder exists: the client loads all of them at start-up.
/// </summary>
public sealed class ConfigTablesStep : IBuildStep
{
    public const string Folder = "tables";

    public string Name => "config tables";

    public void Run(BuildContext context)
    {
        // A content set without designer data (a tool's or a test's) builds a package without tables;
        // once the folder exists, every table of the catalogue must be in it.
        if (!Directory.Exists(Path.Combine(context.ContentRoot, Folder)))
        {
            return;
        }

        var known = ConfCatalogue.Tables.Select(t => t.FileName).ToHashSet(StringComparer.Ordinal);
        foreach (var file in context.ContentFiles(Folder, ".json"))
        {
            if (!known.Contains(context.NameOf(Folder, file)))
            {
                context.Errors.Add(context.Display(file) + ": no config table has this name");
            }
        }

        foreach (var table in ConfCatalogue.Tables)
        {
            var file = Path.Combine(context.ContentRoot, Folder, table.FileName + ".json");
            if (!File.Exists(file))
            {
                context.Errors.Add(context.Display(file) + ": missing (the client loads every config table)");
                continue;
            }

            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip });
                var errors = new List<string>();
                var bytes = ConfTableJson.Write(table, doc.RootElement, errors);
                if (bytes == null)
                {
                    context.Errors.AddRange(errors.Select(e => context.Display(file) + ": " + e));
                    continue;
                }

                context.AddAsset(table.FileName, Engine.Assets.AssetKinds.Table, "tables", bytes, ".bytes");
            }
            catch (JsonException e)
            {
                context.Errors.Add(context.Display(file) + ":" + (e.LineNumber + 1) + ": " + e.Message);
            }
        }
    }
}
