using LocalServer.GameServer.Logic;

namespace LocalServer.Store;

/// <summary>
/// What one acknowledged request changed: the account's city (its whole state; the store writes the parts
/// that differ from what it holds), the account's live login token when the request issued one, and the
/// reply to keep for a resend of the same request.
/// </summary>
public sealed record PlayerChange(long Uid, PlayerCity City)
{
    /// <summary>The account's new live token: every earlier token of the account stops being live.</summary>
    public string? Token { get; init; }

    /// <summary>The request's sender token and message id with the reply it got, for a resend after a restart.</summary>
    public (string Token, int MsgId, byte[] Bytes)? Reply { get; init; }
}
