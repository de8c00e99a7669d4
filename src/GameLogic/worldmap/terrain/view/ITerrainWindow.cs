using System.Numerics;

/// <summary>
/// What the placement grid and the ground patch read of the view they follow. Both forms of the
/// terrain view (the current views and the older single-class one) answer it, so one mesh build
/// serves both.
/// </summary>
public interface ITerrainWindow
{
    /// <summary>The window's anchor: first column + offset, 0, first row + offset.</summary>
    Vector3 Position { get; }

    /// <summary>The view object's own position (the Default view keeps its anchor there).</summary>
    Vector3 Origin { get; }

    int OffsetX { get; }

    int OffsetZ { get; }

    int LeftGrid { get; }

    int TopGrid { get; }

    int ConfigWidth { get; }

    int ConfigHeight { get; }

    /// <summary>The factor on the placement grid's side.</summary>
    float GridScale { get; }

    int ScreenGridCount { get; }

    /// <summary>Per window row, the first and the last vertex column of the ground patch; none before the first move.</summary>
    int[,]? VisibleSubs { get; }

    TerrainManager? Manager { get; }

    bool IsGridVisible(int left, int top);

    bool IsGridXZCanBuild(int x, int z);

    bool IsGridAvailable(int x, int z);

    float CalY(float x, float z);

    /// <summary>In the area footprint, without a margin.</summary>
    bool IsValidInTrape(float x, float z);
}
