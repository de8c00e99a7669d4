namespace LocalServer.Store;

/// <summary>
/// Marks a field of the city that is not part of its kept state (a cache rebuilt from the rest, a
/// reference to shared tables): the store neither writes nor restores it. Every other field of
/// <see cref="GameServer.Logic.PlayerCity"/> is kept without further notice.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class NotKeptAttribute : Attribute
{
}
