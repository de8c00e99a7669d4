/// <summary>The outcome of one Apple sign-in, readable by the scripts.</summary>
public sealed class AppleSigninResult
{
    /// <summary>
    /// False until set, so a fresh result does not read as a successful sign-in.
    /// AppleSigninHelper.Result is always null here, so a reader must test the result itself before
    /// its fields.
    /// </summary>
    public bool Success { get; set; }

    /// <summary>
    /// The texts start empty, so a field left unfilled reads as an empty text and not as null.
    /// </summary>
    public string Message { get; set; } = string.Empty;

    public string UserID { get; set; } = string.Empty;

    public string RealUserStatus { get; set; } = string.Empty;

    public string State { get; set; } = string.Empty;

    public string IdentityToken { get; set; } = string.Empty;

    public string IdentityTokenMD5 { get; set; } = string.Empty;

    public string AuthorizationCode { get; set; } = string.Empty;

    public string AuthorizationCodeMD5 { get; set; } = string.Empty;

    public string AuthorizedScopes { get; set; } = string.Empty;

    public string Nonce { get; set; } = string.Empty;

    public string Email { get; set; } = string.Empty;

    public string FullName { get; set; } = string.Empty;

    public string Password { get; set; } = string.Empty;
}
