using System.Numerics;
using City;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Traffic;

/// <summary>A car model's headlight offset in the car's own frame (world units): sideways, then forward.</summary>
[Serializable]
public struct OffsetData
{
    public string name;
    public float offx;
    public float offz;
}

/// <summary>The vertex of both light meshes: a world position and a half-float texture coordinate (16 bytes).</summary>
public readonly record struct VertexData(Vector3 pos, Half u, Half v)
{
    public Vector2 uv0 => new((float)u, (float)v);
}

/// <summary>
/// The road-light buffer: once a frame while "_LOCALROADLIGHT" is on (night), before the main camera
/// renders, every street lamp and every car's headlight is drawn as a soft quad lying on the ground into
/// a small top-down target fitted to what the camera sees. Ground and building shaders add it through
/// "_LightingBuffer" and "_LightingMatrix" while the keyword is on.
/// </summary>
[Component]
public sealed class BuildLightBuffer : MonoBehaviour
{
    public const string LightingBufferName = "_LightingBuffer";
    public const string LightingMatrixName = "_LightingMatrix";
    public const string RoadLightIntensityName = "_roadLightIntensity";
    public const string ProfilingLabel = "Gen Lighting Buffer";
    public const int BufferSize = 512;

    private static readonly Matrix4x4 ClipToUnit = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
    private static readonly Vector2[] CornerPoints = [new(0f, 0f), new(1f, 1f), new(0f, 1f), new(1f, 0f)];

    public float lightScale = 3.5f;

    public float lightIntensity = 2f;

    public Material? lightMaterial;

    public Material? carLightMaterial;

    public List<string> perObjName = [];

    public List<OffsetData> perObjOffsetData = [];

    /// <summary>True once any road-light buffer has woken; never reset.</summary>
    public static bool bIsReady { get; private set; }

    private CarActors? cas;
    private Mesh? combinedCarMesh;
    private VertexData[] vertexArrays = new VertexData[32];
    private int vIndex;
    private ushort[] indexArrays = new ushort[48];
    private int iIndex;

    // The arrays the car mesh is handed (rlgl takes float UVs); they grow with the vertex array.
    private Vector3[] uploadPositions = [];
    private Vector2[] uploadUvs = [];
    private readonly List<int> uploadIndices = [];

    private RenderTexture? rt;
    private Vector3 hitPointCenter;
    private float top;
    private float bottom;
    private float left;
    private float right;
    private Vector3 dirCenter;
    private Vector3 dirCenterRot;
    private Matrix4x4 mView = Matrix4x4.Identity;
    private Matrix4x4 mProj = Matrix4x4.Identity;
    private Camera? mainCam;
    private readonly LightMeshMgr _lightMeshMgr = new();
    private readonly CommandBuffer commands = new() { name = ProfilingLabel };
    private readonly Vector3[] corners = new Vector3[4];
    private Action<Camera>? onBeginCamera;

    public LightMeshMgr LightMeshMgr => _lightMeshMgr;

    public RenderTexture? Buffer => rt;

    public Mesh? CarMesh => combinedCarMesh;

    public int VertexCapacity => vertexArrays.Length;

    public int IndexCapacity => indexArrays.Length;

    public int VertexCount => vIndex;

    public (float Top, float Bottom, float Left, float Right) Extents => (top, bottom, left, right);

    public Vector3 HitPointCenter => hitPointCenter;

    public Matrix4x4 ViewMatrix => mView;

    public Matrix4x4 ProjectionMatrix => mProj;

    public Camera? MainCamera => mainCam;

    public VertexData Vertex(int i) => vertexArrays[i];

    public ushort Index(int i) => indexArrays[i];

    public void SetCars(CarActors? cars) => cas = cars;

    public void SetRoadDatas(RoadDatas? roadDatas) => _lightMeshMgr.SetRoadDatas(roadDatas);

    protected override void Awake()
    {
        bIsReady = true;
        _lightMeshMgr.Init();
        _lightMeshMgr.SetLightMeshScale(lightScale);
        combinedCarMesh = new Mesh { name = "CarLightMesh" };
        combinedCarMesh.MarkDynamic();
        mainCam = Camera.main;
    }

    protected override void OnEnable()
    {
        onBeginCamera ??= OnBeginCameraRendering;
        RenderPipeline.beginCameraRendering += onBeginCamera;
    }

    protected override void OnDisable()
    {
        if (onBeginCamera is not null)
        {
            RenderPipeline.beginCameraRendering -= onBeginCamera;
        }

        if (rt is not null)
        {
            RenderTexture.ReleaseTemporary(rt);
            rt = null;
        }
    }

    protected override void OnDestroy() => _lightMeshMgr.Destroy();

    /// <summary>The frame's work before a camera renders: only for the main camera it woke with.</summary>
    public void OnBeginCameraRendering(Camera camera)
    {
        if (mainCam is null || !mainCam || camera != mainCam)
        {
            return;
        }

        if (cas?.allcars is { } cars)
        {
            vIndex = 0;
            iIndex = 0;
            var n = cars.Count;
            if (vertexArrays.Length > 4 * n)
            {
                Array.Clear(vertexArrays);
                Array.Clear(indexArrays);
            }
            else
            {
                vertexArrays = new VertexData[4 * (n + 16)];
                indexArrays = new ushort[6 * (n + 16)];
            }

            foreach (var car in cars.Values)
            {
                if (car is not null && car.Res is not null)
                {
                    CreateRunningQuad(car);
                }
            }

            BuildRunningMesh();
        }

        // Only the ground and building shaders' road-light form reads the buffer: while the road lights
        // are off (by day) it is not drawn, which spares the frame a target and a pass before the main camera.
        if (lightMaterial is null || !lightMaterial || _lightMeshMgr.lightMesh is not { } lampMesh || !Shader.IsKeywordEnabled(LightSwitchController.LocalRoadLight))
        {
            return;
        }

        if (rt is null || !rt || rt.width != BufferSize || rt.height != BufferSize)
        {
            RenderTexture.ReleaseTemporary(rt);
            rt = RenderTexture.GetTemporary(BufferSize, BufferSize, 0, RenderTextureFormat.ARGB32);
            rt.name = ProfilingLabel;
            rt.filterMode = FilterMode.Bilinear;
            rt.wrapMode = TextureWrapMode.Clamp;
        }

        BuildOrthoMatrix(camera, out mView, out mProj);
        commands.Clear();
        commands.SetRenderTarget(rt);
        commands.ClearRenderTarget(false, true, new Color(0f, 0f, 0f, 0f));
        commands.SetViewProjectionMatrices(mView, mProj);
        commands.SetGlobalFloat(RoadLightIntensityName, lightIntensity);

        // The bottom and top texel rows stay dark: sampled past the buffer's edge, the ground gets none.
        commands.EnableScissorRect(new Rect(0, 1, rt.width, rt.height - 2));
        commands.DrawMesh(lampMesh, Matrix4x4.Identity, lightMaterial, 0, CommandBuffer.AllPasses);
        commands.DisableScissorRect();
        if (carLightMaterial is not null && carLightMaterial && combinedCarMesh is not null && combinedCarMesh.vertexCount > 0)
        {
            commands.DrawMesh(combinedCarMesh, Matrix4x4.Identity, carLightMaterial, 0, CommandBuffer.AllPasses);
        }

        Graphics.ExecuteCommandBuffer(commands);
        Shader.SetGlobalTexture(LightingBufferName, rt);
        Shader.SetGlobalMatrix(LightingMatrixName, mView * mProj * ClipToUnit);
    }

    /// <summary>
    /// Fits the top-down projection over what the camera sees of the horizontal plane through this
    /// object: the corner and centre rays of the camera's view meet the plane (a ray that misses counts
    /// as the world origin; a missed centre keeps the last centre), and the rectangle about the centre,
    /// turned along the view, covers every corner (2 units more towards the top and bottom).
    /// </summary>
    public void BuildOrthoMatrix(Camera camera, out Matrix4x4 view, out Matrix4x4 projection)
    {
        var ground = transform.position.Y;
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Hit(camera, ground, CornerPoints[i]) ?? Vector3.Zero;
        }

        if (Hit(camera, ground, new Vector2(0.5f, 0.5f)) is { } centre)
        {
            hitPointCenter = centre;
        }

        var h = hitPointCenter;
        var c = camera.transform.position;
        var towards = new Vector3(h.X - c.X, h.Y, h.Z - c.Z);
        dirCenter = towards.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(towards);

        var look = Rotation.LookRotation(-Vector3.UnitY, dirCenter == Vector3.Zero ? Vector3.UnitZ : dirCenter);
        view = CameraMatrices.View(h + Vector3.UnitY, look);

        // Corners in fitting order: (0, 0), (1, 1), (0, 1), (1, 0).
        top = MathF.Max(Along(corners[1] - h, dirCenter), Along(corners[2] - h, dirCenter));
        bottom = MathF.Max(Along(corners[0] - h, dirCenter), Along(corners[3] - h, dirCenter));

        // A quarter turn clockwise seen from above: +z becomes +x.
        dirCenterRot = new Vector3(dirCenter.Z, 0f, -dirCenter.X);
        left = MathF.Max(Along(corners[0] - h, dirCenterRot), Along(corners[2] - h, dirCenterRot));
        right = MathF.Max(Along(corners[1] - h, dirCenterRot), Along(corners[3] - h, dirCenterRot));
        top += 2f;
        bottom += 2f;
        projection = CameraMatrices.Orthographic(-left, right, -bottom, top, 0.1f, 10.1f);
    }

    private static float Along(Vector3 v, Vector3 axis) => MathF.Abs(Vector3.Dot(v, axis));

    // The camera's ray through a viewport point (parallel rays for an orthographic camera) meets the
    // plane at height `ground`; null when it runs along it or meets it behind.
    private static Vector3? Hit(Camera camera, float ground, Vector2 viewport)
    {
        var ray = camera.ViewportPointToRay(new Vector3(viewport, 1f));
        var along = ray.direction.Y;
        if (MathF.Abs(along) < 1e-6f)
        {
            return null;
        }

        var distance = (ground - ray.origin.Y) / along;
        return distance > 0f ? ray.origin + (ray.direction * distance) : null;
    }

    /// <summary>Appends one car's headlight quad: a 1 × 1 quad at height 0.1 ahead of the car, in its model's offset.</summary>
    public void CreateRunningQuad(CarActor car)
    {
        var i = perObjName.IndexOf(car.Res);
        if (i < 0 || i >= perObjOffsetData.Count || car.Obj is not { } obj || !obj)
        {
            return;
        }

        var (offx, offz) = (perObjOffsetData[i].offx, perObjOffsetData[i].offz);
        var rotation = obj.transform.rotation;
        var position = obj.transform.position;
        var v = vIndex;
        vertexArrays[v] = Corner(new Vector3(offx - 0.5f, 0.1f, offz), 0f, 1f);
        vertexArrays[v + 1] = Corner(new Vector3(offx - 0.5f, 0.1f, offz + 1f), 0f, 0f);
        vertexArrays[v + 2] = Corner(new Vector3(offx + 0.5f, 0.1f, offz + 1f), 1f, 0f);
        vertexArrays[v + 3] = Corner(new Vector3(offx + 0.5f, 0.1f, offz), 1f, 1f);
        var k = iIndex;
        indexArrays[k] = (ushort)v;
        indexArrays[k + 1] = (ushort)(v + 1);
        indexArrays[k + 2] = (ushort)(v + 2);
        indexArrays[k + 3] = (ushort)(v + 2);
        indexArrays[k + 4] = (ushort)(v + 3);
        indexArrays[k + 5] = (ushort)v;
        vIndex += 4;
        iIndex += 6;

        VertexData Corner(Vector3 local, float u, float w) =>
            new(Vector3.Transform(local, rotation) + position, (Half)u, (Half)w);
    }

    /// <summary>Hands the whole vertex and index arrays to the car mesh (entries past the last quad are zero: empty triangles).</summary>
    public void BuildRunningMesh()
    {
        if (combinedCarMesh is null)
        {
            return;
        }

        var n = vertexArrays.Length;
        if (uploadPositions.Length != n)
        {
            uploadPositions = new Vector3[n];
            uploadUvs = new Vector2[n];
        }

        for (var i = 0; i < n; i++)
        {
            uploadPositions[i] = vertexArrays[i].pos;
            uploadUvs[i] = vertexArrays[i].uv0;
        }

        uploadIndices.Clear();
        foreach (var index in indexArrays)
        {
            uploadIndices.Add(index);
        }

        combinedCarMesh.UseVertices(uploadPositions);
        combinedCarMesh.UseUVs(0, uploadUvs);
        combinedCarMesh.UseTriangles(uploadIndices, 0);
    }
}
