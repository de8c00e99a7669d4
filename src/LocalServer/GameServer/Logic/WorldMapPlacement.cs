namespace LocalServer.GameServer.Logic;

/// <summary>
/// Where a player's city stands on the default world map: a cell of the settlers' area, which the
/// map's source keeps plain ground (content/worldmap/map.json, "keepEmpty"), away from the kingdom
/// square around the centre. The cell follows from the account alone, so it never moves.
/// </summary>
public static class WorldMapPlacement
{
    public const int AreaX = 300;
    public const int AreaZ = 300;
    public const int AreaSize = 200;
    public const int KingdomStart = 500;
    public const int KingdomEnd = 700;

    /// <summary>
    /// The local world runs each of its event maps (the legend war's wild map, the expedition, the
    /// survival war and the royal war's occupied kingdom) for every player, so each can be visited; the
    /// profile's "join" fields say so (1: taking part).
    /// </summary>
    public const int JoinedWar = 1;

    public static (int X, int Y) CityCell(long userId)
    {
        // Two multiplicative hashes spread neighbouring ids over the whole area.
        var h = unchecked((ulong)userId * 0x9E3779B97F4A7C15UL);
        var x = (int)((h >> 20) % AreaSize);
        var y = (int)((h >> 40) % AreaSize);
        return (AreaX + x, AreaZ + y);
    }
}
