using Engine.Assets;
using Engine.Diagnostics;
using GameLogic.Tests.Startup;
using PackageBuilder.WorldMap;

namespace GameLogic.Tests.WorldMap;

/// <summary>
/// A headless run with a package holding terrain maps, a data folder of its own and the log kept:
/// each test starts without loaded maps, as a fresh client does.
/// </summary>
internal sealed class TerrainWorld : IDisposable
{
    private readonly TestPackageFolder package = new();
    private readonly List<(LogLevel Level, string Text)> lines = [];
    private readonly bool wasDebug = Logger.DEBUG;

    public TerrainWorld()
    {
        TerrainMapData.ResetForTests();
        Logger.DEBUG = true;
        Log.MessageLogged += OnLogged;
    }

    /// <summary>The package being filled, for assets beyond the maps (bundles, templates, materials).</summary>
    public TestPackageFolder Package => package;

    public IReadOnlyList<string> Lines => lines.Select(l => l.Text).ToList();

    public IReadOnlyList<string> Errors => lines.Where(l => l.Level is LogLevel.Error or LogLevel.Exception).Select(l => l.Text).ToList();

    /// <summary>A grid [rows, cols] whose cell (x, z) holds x + 1000 z, so any cell tells where it came from.</summary>
    public static uint[,] Numbered(int rows, int cols)
    {
        var grid = new uint[rows, cols];
        for (var z = 0; z < rows; z++)
        {
            for (var x = 0; x < cols; x++)
            {
                grid[z, x] = (uint)(x + (1000 * z));
            }
        }

        return grid;
    }

    public TerrainWorld Map(string name, byte[] file)
    {
        package.Add(TerrainMapData.AssetPrefix + name, AssetKinds.Bytes, file);
        return this;
    }

    public TerrainWorld Map(string name, uint[,] grid) => Map(name, TerrainMapWriter.Write(grid));

    public TerrainWorld Open()
    {
        package.Open();
        return this;
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLogged;
        Logger.DEBUG = wasDebug;
        TerrainMapData.ResetForTests();
        package.Dispose();
    }

    private void OnLogged(LogLevel level, string text, string stack)
    {
        lock (lines)
        {
            lines.Add((level, text));
        }
    }
}
