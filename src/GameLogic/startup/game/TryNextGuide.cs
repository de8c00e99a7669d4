/// <summary>Asks the tutorial runner to try the next waiting guide.</summary>
public readonly record struct TryNextGuide;
