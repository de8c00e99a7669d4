namespace LocalServer.GameServer.Logic;

/// <summary>
/// How a new city starts. The player's start is <see cref="Default"/>; the others are for the scenes and
/// tests that need a city further on (a grown population brings cars) without playing up to it. A profile
/// is chosen by whoever starts the server, never by the player's own start.
/// </summary>
/// <param name="FreePopulation">
/// The free citizens a grown city has at its first login, people beyond its homes' making up what its homes
/// and buildings do not give; none for a city whose population is its homes' alone.
/// </param>
public sealed record SeedProfile(string Name, int? FreePopulation)
{
    /// <summary>The player's start: the seeded homes are the whole population.</summary>
    public static readonly SeedProfile Default = new("default", null);

    /// <summary>1,024 free citizens: four cars on the seeded roads.</summary>
    public static readonly SeedProfile Traffic = new("traffic", 1024);

    /// <summary>
    /// The player's start past its opening road lesson (the guide table's first row): the city opens on its
    /// first house's lesson, as the scenes that capture the city compare it.
    /// </summary>
    public static readonly SeedProfile Opened = new("opened", null) { PlayedGuides = [PlayerCity.FirstGuide] };

    public static IReadOnlyList<SeedProfile> All { get; } = [Default, Traffic, Opened];

    /// <summary>The guides the city counts as played from its start; none for the player's start.</summary>
    public IReadOnlyList<int> PlayedGuides { get; init; } = [];

    /// <summary>The profile of a name; an unknown name is refused with the names there are.</summary>
    public static SeedProfile Named(string? name) =>
        string.IsNullOrEmpty(name) ? Default
        : All.FirstOrDefault(p => p.Name == name)
            ?? throw new ArgumentException("unknown seed profile " + name + " (there are " + string.Join(", ", All.Select(p => p.Name)) + ")", nameof(name));
}
