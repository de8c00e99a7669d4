using System.Text.Json;
using Configs;
using Engine.Diagnostics;
using Tests.Shared;
using TovikHotCLR;

namespace GameLogic.Tests.Configs;

/// <summary>
/// The sample designer tables of content/tables, turned into table files by the same writer the
/// package step uses, and a log capture. Publishing a manager touches <see cref="ConfManager.Inst"/>,
/// so the tests that do run in the "Engine" collection and put everything back on dispose.
/// </summary>
internal sealed class ConfSamples : IDisposable
{
    private static readonly Lazy<Dictionary<string, byte[]>> Files = new(BuildFiles);

    public ConfSamples()
    {
        GameComposition.WireProduction();
        City = new CityEnvironmentFake();
        Conf = new ConfEnvironmentFake();
        Logger.DEBUG = true;
        Log.ConsoleEnabled = false;
        Log.MessageLogged += OnLog;
    }

    /// <summary>The city rules' environment (production unless a test points it at its own store).</summary>
    public CityEnvironmentFake City { get; }

    /// <summary>The rows' environment (production unless a test replaces a member).</summary>
    public ConfEnvironmentFake Conf { get; }

    public List<string> Errors { get; } = new();

    public List<string> Infos { get; } = new();

    /// <summary>File name → table file bytes of the sample.</summary>
    public static IReadOnlyDictionary<string, byte[]> SampleFiles => Files.Value;

    public static string ContentRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var tables = Path.Combine(dir.FullName, "content", "tables");
                if (Directory.Exists(tables))
                {
                    return Path.Combine(dir.FullName, "content");
                }
            }

            throw new DirectoryNotFoundException("content/tables not found");
        }
    }

    /// <summary>Loads the whole sample catalogue (and publishes it as the manager does).</summary>
    public static ConfManager LoadSample(List<string>? asked = null) => new(name =>
    {
        asked?.Add(name);
        return new TableBuffer(SampleFiles[name]);
    });

    /// <summary>A table file of rows built in code, written by the row class's schema.</summary>
    public static byte[] Table<TRow>(ConfSchema<TRow> schema, params TRow[] rows)
        where TRow : ConfRowBase
    {
        var writer = new TableWriter();
        writer.WriteCount(rows.Length);
        foreach (var row in rows)
        {
            schema.Write(writer, row);
        }

        return writer.ToArray();
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        Log.ConsoleEnabled = true;
        Logger.DEBUG = false;
        ConfManager.Publish(null);
        Conf.Dispose();
        City.Dispose();
    }

    private static Dictionary<string, byte[]> BuildFiles()
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var table in ConfCatalogue.Tables)
        {
            var path = Path.Combine(ContentRoot, "tables", table.FileName + ".json");
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var errors = new List<string>();
            files[table.FileName] = ConfTableJson.Write(table, doc.RootElement, errors)
                ?? throw new InvalidOperationException(string.Join("\n", errors));
        }

        return files;
    }

    private void OnLog(LogLevel level, string message, string stack)
    {
        (level == LogLevel.Error ? Errors : Infos).Add(message);
    }
}
