using System.Text.Json;

namespace PackageBuilder.WorldMap;

/// <summary>Decorations of one id: their footprint, decoration type and how many the scatter places.</summary>
public sealed record DecorationSource(uint Id, uint Type, int W, int H, int Count)
{
    public static DecorationSource Of(JsonElement e)
    {
        var size = e.GetProperty("size").EnumerateArray().Select(n => n.GetInt32()).ToArray();
        return new DecorationSource((uint)e.GetProperty("id").GetInt32(), (uint)e.GetProperty("type").GetInt32(), size[0], size[1], e.GetProperty("count").GetInt32());
    }
}
