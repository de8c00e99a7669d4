namespace NetworkX;

/// <summary>Where the game module's error reports go (the scripts' and the network diagnostics').</summary>
public interface IErrorReports
{
    /// <summary>One report; may be called from any thread.</summary>
    void Post(int type, string userID, string error, string errorExtend);
}
