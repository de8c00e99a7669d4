namespace LocalServer.GameServer.Logic;

public sealed partial class GameLogicHandler
{
    /// <summary>The user id (as the client knows it) of the account holding the live login token; null for any other token.</summary>
    public long? UserIdOfToken(string? loginToken)
    {
        if (string.IsNullOrEmpty(loginToken))
        {
            return null;
        }

        lock (gate)
        {
            return byToken.TryGetValue(loginToken, out var player) ? player.City.UserId : null;
        }
    }
}
