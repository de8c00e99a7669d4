namespace TovikHotCLR;

/// <summary>Where the game module posts its analytics events.</summary>
public interface IAnalytics
{
    void Post(string name, string value);
}
