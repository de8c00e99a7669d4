using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// The map camera's footprint, kept current every frame: the detail at the current zoom and the area
/// footprint (the zoom plus half a unit) that the terrain views claim cells by.
/// </summary>
[Component]
public sealed class TerrainCameraDetail : MonoBehaviour
{
    public readonly CameraIntersectionDetail Detail = new();

    private Camera? _camera;

    public CameraIntersectionVariant? AreaFix { get; set; }

    public CameraIntersectionData Main => Detail.Main;

    public int Version => Detail.Version;

    public int ShapeVersion => Detail.ShapeVersion;

    public Camera? Camera => _camera;

    /// <summary>The unit-size footprint's numbers for scripts that repeat the test themselves.</summary>
    public float[] ShapeData
    {
        get
        {
            var d = Detail.ShapeData;
            return [d.BoxSize, d.BoxMinX, d.BoxMinZ, d.Center.X, d.Center.Z, d.MaxZPX, d.MinZPX, d.MaxA, d.MaxB, d.MinA, d.MinB];
        }
    }

    /// <summary>The camera's component, added and filled on first use.</summary>
    public static TerrainCameraDetail Get(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var found = camera.GetComponent<TerrainCameraDetail>();
        if (found != null)
        {
            return found;
        }

        var detail = camera.gameObject.AddComponent<TerrainCameraDetail>();
        detail._camera = camera;
        detail.Detail.UpdateDetail(camera, true);
        detail.AreaFix = new CameraIntersectionVariant(detail.Detail.ShapeData, 0.5f, 1f);
        if (detail.Detail.ShapeData.Shape is not null)
        {
            detail.AreaFix.UpdateScale(camera.orthographicSize, true);
        }

        return detail;
    }

    public void UpdateData(bool force)
    {
        if (_camera == null)
        {
            return;
        }

        // A new shape (a resized window, a turned camera) changes the area footprint at the same zoom.
        var builds = Detail.ShapeBuilds;
        Detail.UpdateDetail(_camera, force);
        if (Detail.ShapeData.Shape is not null)
        {
            AreaFix?.UpdateScale(_camera.orthographicSize, force || Detail.ShapeBuilds != builds);
        }
    }

    protected override void Update() => UpdateData(false);

    // The march update manager outlives the map: it must not keep the map's camera, and with it the
    // whole map scene, until the next visit hands it another.
    protected override void OnDestroy()
    {
        if (MarchSimulator.UpdateManager.Existing is { } updates && ReferenceEquals(updates.TerrainDetail, this))
        {
            updates.TerrainDetail = null;
        }
    }
}
