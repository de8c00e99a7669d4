namespace Traffic;

/// <summary>One car model: its asset name and its length in cells (from its front, where the car stands, to its rear).</summary>
public sealed class CarConfig
{
    /// <summary>The sixteen models by car type (row 1 first).</summary>
    public static readonly CarConfig[] Configs =
    [
        new("Car01", 0.45), new("Car02", 0.3), new("Car03", 0.3), new("Car04", 0.3),
        new("Car05", 0.35), new("Car06", 0.35), new("Car07", 0.5), new("Car08", 0.35),
        new("Car09", 0.4), new("Car10", 0.35), new("Car11", 0.55), new("Car12", 0.6),
        new("Car13", 0.5), new("Car14", 0.35), new("Car15", 0.3), new("Car16", 0.3),
    ];

    public readonly double length;
    public readonly string res;

    public CarConfig(string res, double length)
    {
        this.res = res;
        this.length = length;
    }
}
