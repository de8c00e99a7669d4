using System.Globalization;

namespace City;

/// <summary>
/// Where the city's sun starts. It follows the local clock unless the game was started with "--sun-at DEG":
/// then the sun is held at that angle (90 noon, 270 midnight) and does not run, so that every capture of a
/// plain start looks the same whatever the hour. An angle that is no finite number is refused with an error
/// and the sun follows the clock.
/// </summary>
public sealed class SunStart
{
    public const string Option = "--sun-at";

    public SunStart()
        : this(Environment.GetCommandLineArgs())
    {
    }

    public SunStart(IReadOnlyList<string> commandLine)
    {
        ArgumentNullException.ThrowIfNull(commandLine);
        for (var i = 0; i < commandLine.Count; i++)
        {
            if (commandLine[i] != Option)
            {
                continue;
            }

            var text = i + 1 < commandLine.Count ? commandLine[i + 1] : null;
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var angle) && float.IsFinite(angle))
            {
                HeldAngle = angle;
            }
            else
            {
                Logger.LogError("[SunOrbit] " + Option + " needs an angle in degrees, not \"" + text + "\"; the sun follows the clock");
            }
        }
    }

    /// <summary>The angle the sun is held at, or null when it follows the clock.</summary>
    public float? HeldAngle { get; }
}
