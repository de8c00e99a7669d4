namespace LocalServer.GameServer.Logic;

/// <summary>Error codes the local game server answers with.</summary>
public static class ServerErrors
{
    /// <summary>The request does not read, or its values are out of range.</summary>
    public const int InvalidRequest = 2;

    public const int DownloadResource = 15;

    public const int NeedLogin = 16;

    /// <summary>The cells asked for are taken or outside the grid.</summary>
    public const int MapNodeOverlap = 1200;

    /// <summary>The player cannot pay for it.</summary>
    public const int NotEnoughResource = 110001;

    /// <summary>The troops sent fall short of the enemy's power: the fight is lost and nothing changes.</summary>
    public const int TroopsTooWeak = 2055;

    /// <summary>A level the player has not unlocked.</summary>
    public const int LevelLocked = 130001;

    /// <summary>
    /// Taking these homes away would leave fewer people than the city's other buildings occupy: the free
    /// population would go below zero.
    /// </summary>
    public const int PopulationShort = 110002;
}
