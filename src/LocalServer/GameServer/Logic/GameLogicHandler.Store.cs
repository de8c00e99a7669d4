using Engine.Diagnostics;
using LocalServer.Store;
using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The players' store behind the rules: an account's city is read from it at its first login after a
/// start, and every request that changed a city is committed to it before its reply leaves. A change the
/// store cannot keep is undone and its request fails, so nothing is acknowledged that a restart would lose.
/// </summary>
public sealed partial class GameLogicHandler
{
    // The account the request being handled acts for (set by its login or its token), and the token a
    // login issued with it.
    private Player? acting;
    private string? issued;

    /// <summary>The store of the accounts, their tokens and their cities (the accounts' own).</summary>
    public IPlayerStore Store => Accounts.Store;

    /// <summary>The server's clock, in Unix seconds.</summary>
    private long Now => Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>The player of an account at its first login since the start: its kept city, or a new one.</summary>
    private Player LoadPlayer(long uid)
    {
        // The first account takes the prebuilt city, under its own id like every later one.
        var city = players.Count == 0 ? City : new PlayerCity(uid);
        city.UserId = uid;
        city.JobTimeScale = JobTimeScale;
        if (Store.LoadCity(uid, city))
        {
            Log.Info(Tag + "city of player " + city.UserId + " read from the store (level " + city.CityLevel + ")");
        }

        return new Player(uid, city);
    }

    /// <summary>The player a token was issued to before this start, read back from the store; null for an unknown token.</summary>
    private Player? PlayerOfKeptToken(string presented)
    {
        if (Store.AccountOfToken(presented) is not { } uid)
        {
            return null;
        }

        if (!players.TryGetValue(uid, out var player))
        {
            player = LoadPlayer(uid);
            players.Add(uid, player);
        }

        if (player.Token is null)
        {
            player.Token = presented;
            byToken[presented] = player;
        }

        return player.Token == presented ? player : null;
    }

    /// <summary>
    /// Commits what the handled request changed for <see cref="acting"/>. False when the store could not keep
    /// it: the city is read back as the store holds it and the reply is turned into a failure.
    /// </summary>
    private bool Keep(RpcResponseBase reply, (string Token, int MsgId)? key, byte[] bytes)
    {
        if (acting is not { } player)
        {
            return true;
        }

        try
        {
            Store.Apply(new PlayerChange(player.Uid, player.City)
            {
                Token = issued,
                Reply = key is { } k && reply.success ? (k.Token, k.MsgId, bytes) : null,
            });
            return true;
        }
        catch (PlayerStoreException e)
        {
            Log.Error(Tag + "action " + reply.action + " undone: " + e.Message);
            Store.LoadCity(player.Uid, player.City);
            if (issued is not null)
            {
                byToken.Remove(issued);
                player.Token = null;
            }

            Fail(reply, ServerErrors.InvalidRequest);
            return false;
        }
    }

    /// <summary>Commits a change made outside a request (a developer key) for the account that holds <paramref name="city"/>.</summary>
    private void KeepCity(PlayerCity city)
    {
        if (players.Values.FirstOrDefault(p => p.City == city) is not { } player)
        {
            return;
        }

        try
        {
            Store.Apply(new PlayerChange(player.Uid, city));
        }
        catch (PlayerStoreException e)
        {
            Log.Error(Tag + "a developer change was not kept: " + e.Message);
        }
    }
}
