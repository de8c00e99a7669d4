using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Configs;

namespace Bench;

/// <summary>
/// Loading the whole designer catalogue: the sample tables of content/tables (written by the same
/// writer as the package step) and a synthetic set ten times larger (every row copied ten times
/// under shifted keys). Goal: the sample in under 50 ms, about one allocation per list read.
/// </summary>
[MemoryDiagnoser]
public class ConfigBench
{
    private Dictionary<string, byte[]> _sample = null!;
    private Dictionary<string, byte[]> _large = null!;

    [GlobalSetup]
    public void Setup()
    {
        Logger.DEBUG = false;
        _sample = Build(1);
        _large = Build(10);
    }

    // Returned as object: the generated benchmark code would read "Configs" as BenchmarkDotNet.Configs.
    [Benchmark(Baseline = true)]
    public object LoadSample() => new ConfManager(name => new TableBuffer(_sample[name]));

    [Benchmark]
    public object LoadTenTimesLarger() => new ConfManager(name => new TableBuffer(_large[name]));

    private static Dictionary<string, byte[]> Build(int copies)
    {
        var root = ContentTables();
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var table in ConfCatalogue.Tables)
        {
            var rows = JsonNode.Parse(File.ReadAllText(Path.Combine(root, table.FileName + ".json")))!.AsArray();
            var key = table.Schema.Fields[0].Name;
            var all = new JsonArray();
            for (var copy = 0; copy < (table.OneRow ? 1 : copies); copy++)
            {
                foreach (var row in rows)
                {
                    var clone = row!.DeepClone().AsObject();
                    clone[key] = clone[key]!.GetValue<int>() + (copy * 100_000_000);
                    all.Add(clone);
                }
            }

            using var doc = JsonDocument.Parse(all.ToJsonString());
            var errors = new List<string>();
            files[table.FileName] = ConfTableJson.Write(table, doc.RootElement, errors)
                ?? throw new InvalidOperationException(string.Join("\n", errors));
        }

        return files;
    }

    private static string ContentTables()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var tables = Path.Combine(dir.FullName, "content", "tables");
            if (Directory.Exists(tables))
            {
                return tables;
            }
        }

        throw new DirectoryNotFoundException("content/tables not found");
    }
}
