/*
 * Keeps five int amounts inline in one value and does arithmetic and comparison on them slot by
 * slot. The named properties and the checked indexer reach the same slots, so a write through one
 * shows in the other. Addition and subtraction share one loop that works in long and then narrows
 * to int, and multiplication follows the same pattern itself. Operators return a new value, while
 * the setters and the clearing method change the instance in place.
 */
using System.Runtime.CompilerServices;

namespace City;

/// <summary>
/// A cost or refund in the five city resources, in the fixed index order 0 population, 1 tax coin,
/// 2 food, 3 wood (the iron resource), 4 coin. Arithmetic saturates at the 32-bit range, so a large
/// multiple (a long road run) never wraps round into a negative price.
/// </summary>
public struct CityResCost : IEquatable<CityResCost>
{
    public const int UseCount = 5;

    public static readonly CityResCost Zero;

    private Values _values;

    public int Population { readonly get => _values[0]; set => _values[0] = value; }

    public int TaxCoin { readonly get => _values[1]; set => _values[1] = value; }

    public int Food { readonly get => _values[2]; set => _values[2] = value; }

    public int Wood { readonly get => _values[3]; set => _values[3] = value; }

    public int Coin { readonly get => _values[4]; set => _values[4] = value; }

    public readonly bool IsZero
    {
        get
        {
            for (var i = 0; i < UseCount; i++)
            {
                if (_values[i] != 0)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The amount at a cost index 0-4; any other index is an error.</summary>
    public int this[int index]
    {
        // The 0 is never returned: the check either answers true or throws.
        readonly get => Check(index) ? _values[index] : 0;
        set
        {
            if (Check(index))
            {
                _values[index] = value;
            }
        }
    }

    public static CityResCost operator +(CityResCost b, CityResCost c) => Combine(b, c, static (x, y) => (long)x + y);

    /// <summary>
    /// A shortfall stays negative, so 3 - 5 gives -2; only results outside the int range are
    /// clamped.
    /// </summary>
    public static CityResCost operator -(CityResCost b, CityResCost c) => Combine(b, c, static (x, y) => (long)x - y);

    public static CityResCost operator *(CityResCost b, int c)
    {
        var result = default(CityResCost);
        for (var i = 0; i < UseCount; i++)
        {
            // Widening must come before the multiplication: 50,000 × 50,000 is 2,500,000,000,
            // which would wrap in int but here becomes 2,147,483,647.
            result._values[i] = NumberConvert.ClampToInt((long)b._values[i] * c);
        }

        return result;
    }

    public static bool operator ==(CityResCost left, CityResCost right) => left.Equals(right);

    public static bool operator !=(CityResCost left, CityResCost right) => !left.Equals(right);

    public void Clear() => _values = default;

    public readonly bool Equals(CityResCost other)
    {
        for (var i = 0; i < UseCount; i++)
        {
            if (_values[i] != other._values[i])
            {
                return false;
            }
        }

        return true;
    }

    public override readonly bool Equals(object? obj) => obj is CityResCost other && Equals(other);

    /// <summary>
    /// Covers the same five slots as Equals, so equal costs hash alike; changing an amount while
    /// the cost is a dictionary key would make its entry unfindable.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(_values[0], _values[1], _values[2], _values[3], _values[4]);

    public override readonly string ToString() =>
        string.Format("[{0}, {1}, {2}, {3}, {4}]", _values[0], _values[1], _values[2], _values[3], _values[4]);

    private static CityResCost Combine(CityResCost b, CityResCost c, Func<int, int, long> op)
    {
        var result = default(CityResCost);
        for (var i = 0; i < UseCount; i++)
        {
            result._values[i] = NumberConvert.ClampToInt(op(b._values[i], c._values[i]));
        }

        return result;
    }

    /// <summary>
    /// The cast turns a negative index into a huge unsigned number (-1 becomes 4,294,967,295), so
    /// one comparison rejects both ends.
    /// </summary>
    private static bool Check(int index) =>
        (uint)index < UseCount ? true : throw new ArgumentOutOfRangeException(nameof(index), index, "cost index must be 0-4");

    /// <summary>
    /// The runtime repeats the single field UseCount times, so assigning a cost copies its amounts
    /// and no array is shared between copies.
    /// </summary>
    [InlineArray(UseCount)]
    private struct Values
    {
        private int _element0;
    }
}
