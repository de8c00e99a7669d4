using System.Text.Json;

namespace LocalServer.GameServer.Logic;

/// <summary>The functions open at a city level: the sample function-open rows whose city level is reached.</summary>
public static class OpenFunctions
{
    private static readonly Lazy<(int Id, int CityLv)[]> rows = new(Load);

    /// <summary>The ids of the functions open at <paramref name="cityLevel"/>, in row order.</summary>
    public static List<int> At(int cityLevel) => [.. rows.Value.Where(r => r.CityLv <= cityLevel).Select(r => r.Id)];

    private static (int Id, int CityLv)[] Load()
    {
        using var stream = typeof(OpenFunctions).Assembly.GetManifestResourceStream("FunctionOpen.json")
            ?? throw new InvalidOperationException("the function-open rows are not embedded");
        using var doc = JsonDocument.Parse(stream);
        return [.. doc.RootElement.EnumerateArray().Select(r => (r.GetProperty("Id").GetInt32(), r.GetProperty("CityLv").GetInt32()))];
    }
}
