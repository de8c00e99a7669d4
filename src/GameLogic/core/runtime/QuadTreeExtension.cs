using Engine;

namespace TovikHotCLR.Utils;

/// <summary>Rectangle tests of the generic quad tree.</summary>
public static class QuadTreeExtension
{
    /// <summary>A rectangle with a width or height of exactly 0.</summary>
    public static bool IsEmpty(this Rect self) => self.width == 0f || self.height == 0f;

    /// <summary>
    /// Whether <paramref name="self"/> holds <paramref name="rect"/>, edges inclusive; an empty
    /// rectangle holds nothing and is held by nothing.
    /// </summary>
    public static bool Contains(this Rect self, Rect rect)
    {
        if (self.IsEmpty() || rect.IsEmpty())
        {
            return false;
        }

        return self.x <= rect.x && self.y <= rect.y
            && self.x + self.width >= rect.x + rect.width
            && self.y + self.height >= rect.y + rect.height;
    }

    /// <summary>Strict overlap: rectangles that only touch along an edge do not overlap.</summary>
    internal static bool StrictlyOverlaps(this Rect query, Rect other) =>
        query.x < other.x + other.width && query.x + query.width > other.x
        && query.y < other.y + other.height && query.y + query.height > other.y;
}
