namespace City;

/// <summary>A set of marked cells with pooled boxes and an outline, keyed x + y × 128.</summary>
public class GridSelecter
{
    public readonly HashSet<int> cells = [];

    public static int Key(int x, int y) => x + (y * 128);

    public virtual void Add(int x, int y, bool upgrade, bool available, bool secondBox) => cells.Add(Key(x, y));

    public virtual void Remove(int x, int y) => cells.Remove(Key(x, y));

    public virtual void Clear() => cells.Clear();

    public virtual void Destroy() => Clear();
}
