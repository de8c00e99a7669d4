/// <summary>The static script interface's view of the logged-in player, read from the data registry.</summary>
public static partial class Lua
{
    /// <summary>The player's name, or null before the login has filled the registry.</summary>
    public static string? GetPlayerName() => GameData.DataManager.Inst.UserInfo?.name;

    /// <summary>The city level: the city record's, else the profile's; 0 before login.</summary>
    public static int GetCityLevel()
    {
        var data = GameData.DataManager.Inst;
        return data.CityUserInfo?.townLevel ?? data.UserInfo?.cityLevel ?? 0;
    }

    /// <summary>The cell of the player's city on the world map (x column, y row); false before the login gave one.</summary>
    public static bool GetPlayerMapPos(out int x, out int y)
    {
        var user = GameData.DataManager.Inst.UserInfo;
        x = user?.x ?? -1;
        y = user?.y ?? -1;
        return user?.x is not null && user.y is not null;
    }

    /// <summary>The player's id as the game server knows it; 0 before login.</summary>
    public static long GetUserId() => GameData.DataManager.Inst.GetUserId();

    /// <summary>The login's token, which the image server takes as proof of the uploader; null before login. Never logged.</summary>
    public static string? GetLoginToken() => GameData.DataManager.Inst.Token;
}
