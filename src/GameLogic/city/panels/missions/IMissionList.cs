namespace City.UI;

/// <summary>A mission list that goes busy while its claimed cells slide out.</summary>
public interface IMissionList
{
    bool IsPlayingAnimation { get; set; }

    /// <summary>Fills the list again from the store (or the server, for daily tasks).</summary>
    void Refill();
}
