namespace City;

/// <summary>The tax coin display refreshes (the scripts ask for it when the player collects taxes).</summary>
public sealed class TaxCoinRefreshEvent
{
}
