/*
 * An empty signal with no figures for the listener to read.
 */
namespace City;

public sealed class FirefightingChangeEvent
{
}
