namespace City;

/// <summary>The kind of a <see cref="DisplayMode"/>.</summary>
public enum DisplayType
{
    None = 0,
    Normal = 1,
    Remove = 2,
    Road = 3,
    Zone = 4,
    Requirement = 5,
    MovingSlg = 6,
}
