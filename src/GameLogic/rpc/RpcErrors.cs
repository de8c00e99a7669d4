namespace Rpc;

/// <summary>
/// Server error codes, as they go on the wire. Compiled code gives meaning to three of them; every other
/// code reaches the caller through the request's failure callback.
/// </summary>
public enum RpcErrors
{
    Success = 0,
    ErrorDownloadResource = 15,
    ErrorNeedLogin = 16,
}
