using System.Numerics;
using City;
using Engine;
using Engine.Events;
using Engine.Rendering;

/// <summary>
/// The merged mesh of every street-lamp quad of the city: one soft quad per straight road piece, on
/// alternating sides of the road cell by cell. Built in full from the road store, merged quad by quad as
/// roads are laid, and built again when roads change or go.
/// </summary>
public sealed class LightMeshMgr
{
    public const string AddLog = "OnCreateRoad ************************************************** Add";
    public const string CreateLog = "OnCreateRoad ************************************************** Create";
    public const string RemovedLog = "OnRoadRemoved ************************************************** ";

    // The piece kind of a straight road in the road piece table.
    private const int StraightKind = 2;

    private bool bRegistered;
    private Mesh? quadMesh;
    private readonly ushort[] triangles = [0, 1, 2, 2, 3, 0];
    private int idx;
    private Mesh? lightMesh0;
    private Mesh? lightMesh1;
    private float meshScale = 3.5f;
    private RoadDatas? _roadDatas;
    private readonly Vector2Int worldOffset = new(50, 50);
    private readonly List<RoadData> lstRoadAdd = [];
    private readonly List<RoadData> lstRoadUpdate = [];
    private readonly CombineInstance[] pair = new CombineInstance[2];
    private readonly Action<RoadAddDelayEvent> onCreateRoad;
    private readonly Action<BuildingDataUpdateEvent> onRoadUpdate;
    private readonly Action<BuildingDataDelEvent> onRoadRemoving;
    private readonly Action<RoadRemoveEvent> onRoadRemoved;

    public LightMeshMgr()
    {
        onCreateRoad = OnCreateRoad;
        onRoadUpdate = OnRoadUpdate;
        onRoadRemoving = OnRoadRemoving;
        onRoadRemoved = OnRoadRemoved;
    }

    /// <summary>The merged lamp mesh; null until a first quad was merged.</summary>
    public Mesh? lightMesh { get; private set; }

    /// <summary>Quads merged since the last full build.</summary>
    public int MergedCount => idx;

    public float MeshScale => meshScale;

    public bool IsRegistered => bRegistered;

    public void Init() => RegisterEvent();

    /// <summary>Stops listening and frees the lamp meshes: the city is built anew on each return from the world map.</summary>
    public void Destroy()
    {
        UnRegisterEvent();
        foreach (var mesh in (Mesh?[])[quadMesh, lightMesh0, lightMesh1])
        {
            if (mesh is not null)
            {
                Engine.Object.Destroy(mesh);
            }
        }

        quadMesh = lightMesh0 = lightMesh1 = lightMesh = null;
    }

    public void RegisterEvent()
    {
        if (bRegistered)
        {
            return;
        }

        bRegistered = true;
        EventBus.AddListener(onCreateRoad);
        EventBus.AddListener(onRoadUpdate);
        EventBus.AddListener(onRoadRemoving);
        EventBus.AddListener(onRoadRemoved);
    }

    public void UnRegisterEvent()
    {
        if (!bRegistered)
        {
            return;
        }

        bRegistered = false;
        EventBus.RemoveListener(onCreateRoad);
        EventBus.RemoveListener(onRoadUpdate);
        EventBus.RemoveListener(onRoadRemoving);
        EventBus.RemoveListener(onRoadRemoved);
    }

    public void SetRoadDatas(RoadDatas? roadDatas)
    {
        _roadDatas = roadDatas;
        BuildMeshFromRoadDatas();
    }

    public void SetLightMeshScale(float scale) => meshScale = scale;

    /// <summary>
    /// Empties both merge targets and lays one quad per straight road of the store, in the store's
    /// order, written in one pass (merging them one by one would copy the growing mesh for every road).
    /// The result goes into the mesh the next merge does not write, so laid roads merge onto it as before.
    /// </summary>
    public void BuildMeshFromRoadDatas()
    {
        quadMesh ??= new Mesh { name = "LampQuad" };
        lightMesh0 ??= new Mesh { name = "LampMesh0" };
        lightMesh1 ??= new Mesh { name = "LampMesh1" };
        idx = 0;
        lightMesh0.Clear();
        lightMesh1.Clear();
        lightMesh = null;
        if (_roadDatas is not { } store)
        {
            return;
        }

        positions.Clear();
        uvs.Clear();
        indices.Clear();
        foreach (var road in store.id2data.Values)
        {
            if (Quad(road, positions, uvs, indices))
            {
                idx++;
            }
        }

        if (idx == 0)
        {
            return;
        }

        var target = idx % 2 == 0 ? lightMesh0 : lightMesh1;
        target.vertices = [.. positions];
        target.uv = [.. uvs];
        target.triangles = [.. indices];
        lightMesh = target;
    }

    private readonly List<Vector3> positions = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];

    /// <summary>The lamp quad of one road piece (straight pieces only), merged onto the lamp mesh.</summary>
    public void CreateMesh(RoadData road)
    {
        positions.Clear();
        uvs.Clear();
        indices.Clear();
        if (!Quad(road, positions, uvs, indices))
        {
            return;
        }

        quadMesh ??= new Mesh { name = "LampQuad" };
        quadMesh.Clear();
        quadMesh.vertices = [.. positions];
        quadMesh.uv = [.. uvs];
        quadMesh.triangles = [.. indices];
        AddMesh(quadMesh);
    }

    // Appends a straight piece's quad: its centre a half piece in, moved 0.35 of its depth to one side
    // of the road by the cell's parity; false for any other piece.
    private bool Quad(RoadData road, List<Vector3> into, List<Vector2> uv, List<int> tris)
    {
        var d = road.dir & 15;
        if (Road.indexID[d] != StraightKind)
        {
            return false;
        }

        var r = Road.rotateY[d];

        // Road records carry no shape of their own (0): a road piece is one cell.
        var size = road.shapeType == 0 ? new Vector2Int(1, 1) : CityConstants.GetSizeByShape(road.shapeType);
        float sx = size.x;
        float sy = size.y;
        var x = road.pos.x - worldOffset.x + (sx / 2f);
        var z = road.pos.y - worldOffset.y + (sy / 2f);
        var o = 0.35f * sy;
        var odd = ((road.pos.x + road.pos.y) & 1) == 1;
        if (r == -90)
        {
            x += odd ? o : -o;
        }
        else
        {
            z += odd ? -o : o;
        }

        var hx = sx / 2f * meshScale;
        var hz = sy / 2f * meshScale;
        var first = into.Count;
        into.Add(new Vector3(x - hx, 0f, z - hz));
        into.Add(new Vector3(x - hx, 0f, z + hz));
        into.Add(new Vector3(x + hx, 0f, z + hz));
        into.Add(new Vector3(x + hx, 0f, z - hz));
        uv.Add(new Vector2(0f, 0f));
        uv.Add(new Vector2(0f, 1f));
        uv.Add(new Vector2(1f, 1f));
        uv.Add(new Vector2(1f, 0f));
        foreach (var t in triangles)
        {
            tris.Add(first + t);
        }

        return true;
    }

    /// <summary>Merges a quad onto the lamp mesh, into the two meshes in turn (each merge copies the whole mesh so far).</summary>
    public void AddMesh(Mesh mesh)
    {
        lightMesh0 ??= new Mesh { name = "LampMesh0" };
        lightMesh1 ??= new Mesh { name = "LampMesh1" };
        if (idx == 0)
        {
            lightMesh = lightMesh0;
            lightMesh0.Clear();
        }

        var target = idx % 2 == 0 ? lightMesh1 : lightMesh0;
        pair[0] = new CombineInstance { mesh = mesh, transform = Matrix4x4.Identity };
        pair[1] = new CombineInstance { mesh = lightMesh, transform = Matrix4x4.Identity };
        target.CombineMeshes(pair, mergeSubMeshes: true, useMatrices: false, hasLightmapData: false);
        lightMesh = target;
        idx++;
    }

    public void RemoveMesh(Mesh mesh)
    {
        _ = mesh;
    }

    private void OnRoadUpdate(BuildingDataUpdateEvent e)
    {
        if (e?.data is RoadData road && road.type == BuildingType.Road)
        {
            lstRoadUpdate.Add(road);
        }
    }

    private void OnCreateRoad(RoadAddDelayEvent e)
    {
        if (_roadDatas is not { } store || e?.datas is null)
        {
            return;
        }

        foreach (var id in e.datas)
        {
            if (store.id2data.TryGetValue(id, out var road))
            {
                lstRoadAdd.Add(road);
            }
        }

        if (lstRoadUpdate.Count == 0)
        {
            Logger.Log(AddLog);
            foreach (var road in lstRoadAdd)
            {
                CreateMesh(road);
            }
        }
        else
        {
            Logger.Log(CreateLog);
            if (BuildLightBuffer.bIsReady)
            {
                BuildMeshFromRoadDatas();
            }
        }

        lstRoadAdd.Clear();
        lstRoadUpdate.Clear();
    }

    private void OnRoadRemoving(BuildingDataDelEvent e)
    {
        _ = e;
    }

    private void OnRoadRemoved(RoadRemoveEvent e)
    {
        _ = e;
        Logger.Log(RemovedLog);
        BuildMeshFromRoadDatas();
    }
}
