/// <summary>Asks the tutorial's guide runner whether its next step can start.</summary>
public sealed class TryNextGuide
{
}

/// <summary>The wonders changed; the wonder red dot and the wonder views refresh.</summary>
public sealed class WonderUpdate
{
}
