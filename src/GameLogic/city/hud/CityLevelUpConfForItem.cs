namespace City.UI;

/// <summary>The part of a level-up row a strip item shows: the row's level and its target.</summary>
public readonly record struct CityLevelUpConfForItem(int Level, int TargetCount);
