using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>Checks that work where the overloaded <c>==</c> does not (<c>is</c>, <c>?.</c>, generic code).</summary>
public static class ObjectExtensions
{
    /// <summary>True when <paramref name="obj"/> is a live engine object (not null, not destroyed).</summary>
    public static bool IsAlive([NotNullWhen(true)] this Object? obj) => obj is not null && !obj.IsDestroyed;
}
