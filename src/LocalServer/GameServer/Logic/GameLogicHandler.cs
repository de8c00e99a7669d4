using Engine.Diagnostics;
using MessagePack;
using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The local game server's rules: one city in memory per account, a login that takes only an auth key
/// the login service issued and gives the account an unguessable token and its full state, and an
/// answer to every action of the catalogue with a valid envelope and the deltas of what it changed. It
/// trusts nothing the client sends: the token picks the account (one live token per account, a new login
/// of the same account replaces it), and the actions it models check placement, cost and level themselves. A request it has already answered (a resend after a
/// reconnect) gets the same reply again and changes nothing twice.
/// </summary>
public sealed partial class GameLogicHandler : IGameMessageHandler
{
    private const string Tag = "[GameLogic] ";
    private const int RepliesKept = 64;

    private static readonly Dictionary<int, Type> RequestTypes = RpcMessageTable.Actions.ToDictionary(e => e.Action, e => e.Request);
    private static readonly Dictionary<int, Type> ResponseTypes = RpcMessageTable.Actions.ToDictionary(e => e.Action, e => e.Response);

    private readonly object gate = new();
    private readonly List<IGameSession> sessions = new();

    // The account each session logged in as; a push reaches only the sessions of its account.
    private readonly Dictionary<IGameSession, Player> sessionPlayers = new();

    // The session whose message is being handled (under the gate).
    private IGameSession? messageSession;
    private readonly Dictionary<(string Token, int MsgId), byte[]> answered = new();
    private readonly Queue<(string Token, int MsgId)> answeredOrder = new();
    private readonly HashSet<int> mutedActions = new();
    private readonly HashSet<int> dropReplyActions = new();
    private readonly Dictionary<long, Player> players = new();
    private readonly Dictionary<string, Player> byToken = new(StringComparer.Ordinal);
    private int failNextError;
    private bool muteAll;
    private string? token;
    private PlayerCity current;

    /// <param name="clock">The server's clock, which every timer of the cities runs on: the system's for a player, the client's frame clock for a run on fixed frames.</param>
    /// <param name="city">The city of the first account that logs in (filled from the store when it keeps one); later accounts get fresh or kept cities.</param>
    /// <param name="accounts">The accounts the login service issued, with the store of their cities; a login with any other key is refused.</param>
    /// <param name="jobTimeScale">How many times faster than their rows every city's constructions and cleanings run (1 for players).</param>
    public GameLogicHandler(TimeProvider clock, PlayerCity? city = null, AccountDirectory? accounts = null, int jobTimeScale = 1)
    {
        ArgumentNullException.ThrowIfNull(clock);
        JobTimeScale = Math.Max(1, jobTimeScale);
        City = city ?? new PlayerCity();
        City.JobTimeScale = JobTimeScale;
        current = City;
        Accounts = accounts ?? new AccountDirectory();
        Clock = clock;
    }

    /// <summary>The server's clock (<see cref="Now"/> reads it).</summary>
    public TimeProvider Clock { get; }

    public int JobTimeScale { get; }

    /// <summary>The city of the first account that logged in (or will).</summary>
    public PlayerCity City { get; }

    public AccountDirectory Accounts { get; }

    /// <summary>What the first player's ledger holds of a resource gid, read under the lock the requests are handled in.</summary>
    public long Held(int gid)
    {
        lock (gate)
        {
            return City.Held(gid);
        }
    }

    /// <summary>Reads the first player's city under the lock the requests are handled in (an automated player's checks).</summary>
    public T Read<T>(Func<PlayerCity, T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        lock (gate)
        {
            return read(City);
        }
    }

    /// <summary>The city of the account that holds <paramref name="uid"/>, once it has logged in.</summary>
    public PlayerCity? CityOf(long uid)
    {
        lock (gate)
        {
            return players.TryGetValue(uid, out var player) ? player.City : null;
        }
    }

    /// <summary>The token of the latest login, or null before one.</summary>
    public string? Token
    {
        get
        {
            lock (gate)
            {
                return token;
            }
        }
    }

    /// <summary>Messages handled so far, by action (answered or not).</summary>
    public Dictionary<int, int> Received { get; } = new();

    public int ReceivedCount(int action)
    {
        lock (gate)
        {
            return Received.GetValueOrDefault(action);
        }
    }

    public void OnSessionOpened(IGameSession session)
    {
        lock (gate)
        {
            sessions.Add(session);
        }
    }

    public void OnSessionClosed(IGameSession session)
    {
        lock (gate)
        {
            sessions.Remove(session);
            sessionPlayers.Remove(session);
        }
    }

    public void OnMessage(IGameSession session, byte[] body)
    {
        byte[]? reply;
        lock (gate)
        {
            messageSession = session;
            try
            {
                reply = Handle(body);
            }
            finally
            {
                messageSession = null;
            }
        }

        if (reply is not null)
        {
            session.Send(reply);
        }

        SendAfterReply();
    }

    /// <summary>Applies requests of <paramref name="action"/> and keeps their replies, but does not send them:
    /// a reply lost on the way.</summary>
    public void DropReplies(int action, bool drop = true)
    {
        lock (gate)
        {
            if (drop)
            {
                dropReplyActions.Add(action);
            }
            else
            {
                dropReplyActions.Remove(action);
            }
        }
    }

    private byte[]? Handle(byte[] body)
    {
        if (!RpcCodec.TryDeserialize<RpcRequestBase>(body, out var envelope) || envelope is null)
        {
            Log.Warning(Tag + "a message that is not a request was ignored");
            return null;
        }

        acting = null;
        issued = null;
        var action = envelope.action;
        var msgId = envelope.msgId != 0 ? envelope.msgId : envelope.commReq?.msgId ?? 0;
        Received[action] = Received.GetValueOrDefault(action) + 1;
        if (muteAll || mutedActions.Contains(action))
        {
            Log.Info(Tag + "muted: action " + action + " (id " + msgId + ") left unanswered");
            return null;
        }

        if (action == (int)RpcAction.CheckServerStatus)
        {
            return StatusReply(msgId);
        }

        var sender = envelope.token ?? envelope.commReq?.token ?? string.Empty;
        var again = answered.GetValueOrDefault((sender, msgId)) ?? (msgId > 0 && sender.Length > 0 ? Store.FindReply(sender, msgId) : null);
        if (again is not null)
        {
            Log.Info(Tag + "action " + action + " (id " + msgId + ") answered before: same reply, nothing applied twice");
            return again;
        }

        var reply = NewReply(action, msgId);
        try
        {
            Dispatch(action, body, envelope, reply);
            AttachMissionProgress(reply);
        }
        catch (Exception e) when (e is MessagePackSerializationException or InvalidDataException or ArgumentException)
        {
            Log.Warning(Tag + "action " + action + " refused: " + e.Message);
            Fail(reply, ServerErrors.InvalidRequest);
        }

        if (failNextError != 0 && action != (int)RpcAction.Login)
        {
            Fail(reply, failNextError);
            failNextError = 0;
        }

        if (reply.success && reply.commResp is not null)
        {
            AddDerivedSections(current, reply.commResp);
        }

        var bytes = Write(reply);

        // Logins are not kept: a new client numbers from 1 again without a token, and a login asked twice
        // only issues a fresh token.
        var key = (sender, msgId);
        var replayable = msgId > 0 && action != (int)RpcAction.Login && action != (int)RpcAction.Relogin;

        // Committed before the reply can leave: what the client is told happened survives a crash after it.
        if (!Keep(reply, replayable ? key : null, bytes))
        {
            bytes = Write(reply);
        }

        if (replayable && !answered.ContainsKey(key))
        {
            answered[key] = bytes;
            answeredOrder.Enqueue(key);
            while (answeredOrder.Count > RepliesKept)
            {
                answered.Remove(answeredOrder.Dequeue());
            }
        }

        if (dropReplyActions.Contains(action))
        {
            Log.Info(Tag + "reply to action " + action + " (id " + msgId + ") dropped on the way");
            return null;
        }

        return bytes;
    }

    /// <summary>The token of a request picks its account's city; false for a token that is not live.</summary>
    private bool Enter(string? presented)
    {
        if (presented is null)
        {
            return false;
        }

        // A token issued before this start is still the account's live one until its next login.
        var player = byToken.GetValueOrDefault(presented) ?? PlayerOfKeptToken(presented);
        if (player is null)
        {
            return false;
        }

        current = player.City;
        acting = player;
        BindSession(player);
        return true;
    }

    /// <summary>The session of the message being handled belongs to <paramref name="player"/> from now on.</summary>
    private void BindSession(Player player)
    {
        if (messageSession is not null)
        {
            sessionPlayers[messageSession] = player;
            messageSession.MarkLoggedIn();
        }
    }

    private RpcResponseBase NewReply(int action, int msgId)
    {
        var reply = ResponseTypes.TryGetValue(action, out var type)
            ? (RpcResponseBase)Activator.CreateInstance(type)!
            : new RpcResponseBase();
        reply.action = action;
        reply.msgId = msgId;
        reply.success = true;
        reply.commResp = new RpcCommonResponse { serverTime = (int)Now };
        return reply;
    }

    private static void Fail(RpcResponseBase reply, int error)
    {
        reply.success = false;
        reply.error = error;
        if (reply.commResp is not null)
        {
            reply.commResp.all = reply.commResp.update = reply.commResp.create = reply.commResp.delete = null;
        }
    }

    private static byte[] Write(RpcResponseBase reply) => MessagePackSerializer.Serialize(reply.GetType(), reply, RpcCodec.Options);

    private static T Read<T>(byte[] body)
        where T : RpcRequestBase
    {
        if (!RpcCodec.TryDeserialize<T>(body, out var request) || request is null)
        {
            throw new InvalidDataException("body does not read as " + typeof(T).Name);
        }

        return request;
    }

    private sealed class Player(long uid, PlayerCity city)
    {
        public long Uid { get; } = uid;

        public PlayerCity City { get; } = city;

        public string? Token { get; set; }
    }
}
