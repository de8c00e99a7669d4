namespace City;

/// <summary>The coins changed.</summary>
public sealed class CoinChangeEvent
{
}
