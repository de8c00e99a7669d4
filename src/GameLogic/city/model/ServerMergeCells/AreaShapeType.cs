/*
 * Holds the fixed footprint sizes as shared instances; the private constructor keeps other code
 * from adding more. RectSplitter reads four of them as its block sizes, so changing a width or
 * height here changes how painted cells are split.
 */
namespace ServerMergeCells;

/// <summary>The footprint shapes of zone buildings; ids equal the records' shape type.</summary>
public sealed class AreaShapeType
{
    public static readonly AreaShapeType shape1_1 = new(1, 1, 1);
    public static readonly AreaShapeType shape1_2 = new(2, 1, 2);
    public static readonly AreaShapeType shape2_1 = new(3, 2, 1);
    public static readonly AreaShapeType shape2_2 = new(4, 2, 2);
    /// <summary>
    /// Ids do not rise with size: 4 × 4 has id 5 and 3 × 3 has id 6.
    /// </summary>
    public static readonly AreaShapeType shape4_4 = new(5, 4, 4);
    public static readonly AreaShapeType shape3_3 = new(6, 3, 3);
    public static readonly AreaShapeType shape6_6 = new(7, 6, 6);

    public readonly int id;
    public readonly int width;
    public readonly int height;

    private AreaShapeType(int id, int width, int height)
    {
        this.id = id;
        this.width = width;
        this.height = height;
    }

    public int getWidth() => width;

    public int getHeight() => height;

    public int gridCount() => width * height;
}
