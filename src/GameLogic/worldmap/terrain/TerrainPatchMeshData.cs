/*
 * Builds the flat geometry of a terrain patch from a 4-bit corner mask. CreateHightPatch picks the
 * rectangles and triangles for the mask, the two CreateMeshData methods append their vertices and
 * indices to the lists, and ListToArray copies the lists into the arrays. UpdateSidePatch appends
 * a strip to a shape the caller passes in and leaves the arrays as they were, so ListToArray has
 * to run after it before they hold the strip. The builders share one static scratch array, so
 * shapes must be built one at a time.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The shape of a patch for one show data: flat rectangle and triangle pieces in a cell from −0.5 to
/// 0.5, cut to the corner mask (bit 1 the +x +z corner, 2 the −x +z, 4 the +x −z, 8 the −x −z; 0 the
/// whole cell), built once per show data and shared by every patch of that shape.
/// </summary>
public sealed class TerrainPatchMeshData
{
    // 0.5 − 0.4 in single precision, so a strip 0.4 wide ends exactly on the cell's edge.
    private const float StripStart = 0.5f - 0.4f;

    /// <summary>
    /// Vertex numbers of the piece being built, written by a CreateMeshData method and read
    /// straight after by its AddIndexFor method. A triangle fills only the first three slots.
    /// </summary>
    public static readonly int[] TempIndexArray = new int[4];

    public readonly List<Vector3> vertexList = [];
    public readonly List<int> indexList = [];
    public readonly List<Vector3> normalList = [];
    /// <summary>
    /// One entry per piece, 6 or 3, in the order of indexList, so the entries add up to its length.
    /// Mask 6 gives 6, 6, 3, 3: 18 indices over 14 vertices.
    /// </summary>
    public readonly List<int> indexCountList = [];
    /// <summary>
    /// Number the next vertex gets; it matches vertexList.Count as long as vertices are added
    /// through AddVertex.
    /// </summary>
    public int index;
    public Vector3[] vertexArray = [];
    public int[] indexArray = [];
    public Vector3[] normalArray = [];
    public int[] indexCountArray = [];
    public readonly List<Color> colorList = [];

    /// <summary>
    /// A mask of 15 or more matches no case and gives a shape with empty arrays.
    /// </summary>
    public static TerrainPatchMeshData CreateHightPatch(uint showData)
    {
        var shape = new TerrainPatchMeshData();
        const float s = StripStart;
        switch (showData)
        {
            case 0: R(-0.5f, -0.5f, 1, 1); break;
            // A triangle starts at its right angle and its signed sizes are the legs, so this one
            // joins (0.5, 0.5) to (0.5, 0) and (0, 0.5).
            case 1: T(0.5f, 0.5f, -0.5f, -0.5f); break;
            case 2: T(-0.5f, 0.5f, 0.5f, -0.5f); break;
            case 3: R(-0.5f, s, 1, 0.4f); break;
            case 4: T(0.5f, -0.5f, -0.5f, 0.5f); break;
            case 5: R(s, -0.5f, 0.4f, 1); break;
            // Two opposite corners: each gets its full quarter, and two triangles with their right
            // angle at the centre bridge the other quarters into one diagonal band.
            case 6: R(-0.5f, 0, 0.5f, 0.5f); R(0, -0.5f, 0.5f, 0.5f); T(0, 0, -0.5f, -0.5f); T(0, 0, 0.5f, 0.5f); break;
            case 7: R(-0.5f, 0, 1, 0.5f); R(0, -0.5f, 0.5f, 0.5f); break;
            case 8: T(-0.5f, -0.5f, 0.5f, 0.5f); break;
            case 9: R(-0.5f, -0.5f, 0.5f, 0.5f); R(0, 0, 0.5f, 0.5f); T(0, 0, -0.5f, 0.5f); T(0, 0, 0.5f, -0.5f); break;
            case 10: R(-0.5f, -0.5f, 0.4f, 1); break;
            case 11: R(-0.5f, 0, 1, 0.5f); R(-0.5f, -0.5f, 0.5f, 0.5f); break;
            case 12: R(-0.5f, -0.5f, 1, 0.4f); break;
            case 13: R(-0.5f, -0.5f, 1, 0.5f); R(0, 0, 0.5f, 0.5f); break;
            case 14: R(-0.5f, -0.5f, 1, 0.5f); R(-0.5f, 0, 0.5f, 0.5f); break;
        }

        shape.ListToArray();
        return shape;

        void R(float x, float z, float w, float h) => CreateMeshData_Rectangle(x, z, w, h, shape);

        void T(float x, float z, float w, float h) => CreateMeshData_Triangle(x, z, w, h, shape);
    }

    /// <summary>The edge strip of a straight edge (3, 5, 10, 12); nothing for any other show data.</summary>
    public static void UpdateSidePatch(TerrainPatchMeshData shape, uint showData)
    {
        const float s = StripStart;
        switch (showData)
        {
            case 3: CreateMeshData_Rectangle(-0.5f, s, 1, 0.4f, shape); break;
            case 5: CreateMeshData_Rectangle(s, -0.5f, 0.4f, 1, shape); break;
            case 10: CreateMeshData_Rectangle(-0.5f, -0.5f, 0.4f, 1, shape); break;
            case 12: CreateMeshData_Rectangle(-0.5f, -0.5f, 1, 0.4f, shape); break;
        }
    }

    public static void CreateMeshData_Rectangle(float startX, float startZ, float xSize, float zSize, TerrainPatchMeshData shape)
    {
        TempIndexArray[0] = AddVertex(startX, startZ, shape);
        TempIndexArray[1] = AddVertex(startX + xSize, startZ, shape);
        TempIndexArray[2] = AddVertex(startX, startZ + zSize, shape);
        TempIndexArray[3] = AddVertex(startX + xSize, startZ + zSize, shape);
        AddIndexForRectangle(shape.indexList);
        shape.indexCountList.Add(6);
    }

    public static void CreateMeshData_Triangle(float startX, float startZ, float xSize, float zSize, TerrainPatchMeshData shape)
    {
        TempIndexArray[0] = AddVertex(startX, startZ, shape);
        TempIndexArray[1] = AddVertex(startX, startZ + zSize, shape);
        TempIndexArray[2] = AddVertex(startX + xSize, startZ, shape);
        // Legs of opposite sign mirror the triangle, so its last two indices are swapped to keep
        // one winding. Mask 1 has -0.5 and -0.5 and keeps the order; mask 2 has 0.5 and -0.5 and
        // swaps.
        AddIndexForTriangle(shape.indexList, MathF.Sign(xSize) == MathF.Sign(zSize));
        shape.indexCountList.Add(3);
    }

    public static int AddVertex(float x, float z, TerrainPatchMeshData shape)
    {
        shape.vertexList.Add(new Vector3(x, 0, z));
        shape.normalList.Add(Vector3.UnitY);
        shape.colorList.Add(new Color(1, 1, 1, 1));
        return shape.index++;
    }

    public static void AddIndexForRectangle(List<int> list)
    {
        // Both triangles wind the same way and share the edge between corners 1 and 2.
        list.Add(TempIndexArray[0]);
        list.Add(TempIndexArray[2]);
        list.Add(TempIndexArray[1]);
        list.Add(TempIndexArray[1]);
        list.Add(TempIndexArray[2]);
        list.Add(TempIndexArray[3]);
    }

    public static void AddIndexForTriangle(List<int> list, bool isClock)
    {
        list.Add(TempIndexArray[0]);
        list.Add(isClock ? TempIndexArray[1] : TempIndexArray[2]);
        list.Add(isClock ? TempIndexArray[2] : TempIndexArray[1]);
    }

    public void ListToArray()
    {
        vertexArray = [.. vertexList];
        indexArray = [.. indexList];
        normalArray = [.. normalList];
        indexCountArray = [.. indexCountList];
    }
}
