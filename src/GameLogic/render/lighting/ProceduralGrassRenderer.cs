using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace Render.Lighting;

/// <summary>One vertex of the ground grass grows on: 48 bytes, as the blade program reads it.</summary>
public readonly record struct SourceVertex(Vector3 position, Vector2 uv, Vector3 normal, Vector4 tangent);

public sealed class GrassSettings
{
    public float bladeWidth = 1f;
    public float bladeWidth_Random = 0.1f;
    public float bladeHeight = 1f;
    public float bladeHeight_Random = 1f;
    public int countPerTriangle = 10;
    public float rotationRandom;
    public float windStrength;
    public float windFrequency;
    public Vector2 windDistortionMapTile;
}

/// <summary>
/// Grass grown on the triangles of a source mesh on the graphics processor, with no blade geometry on
/// the main processor: the source vertices and triangles go up once as buffers, and every frame the grass
/// kernel ("Main" of <see cref="grassComputeShaderName"/>) writes n = triangles × <see cref="GrassSettings.countPerTriangle"/>
/// blade triangles into the blade buffer (60 bytes a blade, captured by transform feedback from the
/// kernel's vertex stage: GL 3.3's stand-in for an append buffer, written from its start each frame), and
/// the grass material draws them straight from it. GL 3.3 has no indirect draws either, so no argument
/// buffer is filled: the draw covers the buffer's n blades, a masked blade being an empty triangle.
/// </summary>
[Component]
public sealed class ProceduralGrassRenderer : MonoBehaviour
{
    public const int SOURCE_VERT_STRIDE = 48;
    public const int SOURCE_TRI_STRIDE = 4;
    public const int DRAW_STRIDE = 60;
    public const string KernelName = "Main";

    /// <summary>
    /// Blades one draw instance carries (three vertices each): a blade alone per instance keeps a
    /// software rasteriser's vertex stage three lanes wide and makes the grass several times dearer
    /// than the same blades as one mesh.
    /// </summary>
    public const int BladesPerInstance = 32;

    public Mesh? sourceMesh;

    /// <summary>The compute program whose kernel "Main" grows the blades.</summary>
    public string grassComputeShaderName = string.Empty;

    public Material? material;
    public Texture2D? windDistortionMap;
    public Texture2D? maskMap;
    public GrassSettings grassSettings = new();

    /// <summary>
    /// Each source triangle's place in a larger field cut into several patches (null: its place in this
    /// mesh). A blade's size, turn and spot are hashed from its triangle's place and its own number on
    /// it, so the same land grows the same blades however the field is cut.
    /// </summary>
    [NonSerialized]
    public int[]? triangleSeeds;

    [NonSerialized]
    public bool initialized;

    [NonSerialized]
    public ComputeShader? grassComputeShader;

    [NonSerialized]
    public ComputeBuffer? sourceVertBuffer;

    [NonSerialized]
    public ComputeBuffer? sourceTriBuffer;

    [NonSerialized]
    public ComputeBuffer? seedBuffer;

    [NonSerialized]
    public ComputeBuffer? drawBuffer;

    [NonSerialized]
    public int idGrassKernel;

    [NonSerialized]
    public int dispatchSize;

    [NonSerialized]
    public int bladeCount;

    [NonSerialized]
    public Bounds localBounds;

    [NonSerialized]
    private MaterialPropertyBlock? block;

    protected override void OnEnable() => SetUp();

    protected override void OnDisable() => Release();

    public void SetUp()
    {
        if (initialized)
        {
            Release();
        }

        if (sourceMesh is null || material is null)
        {
            throw new InvalidOperationException($"{gameObject.name}: the grass needs a source mesh and a material");
        }

        // Each renderer finds its own program object: the values it sets are its own, not another patch's.
        grassComputeShader ??= ComputeShader.Find(grassComputeShaderName);
        var vertices = sourceMesh.vertices;
        var uv = sourceMesh.uv;
        var normals = sourceMesh.normals;
        var tangents = sourceMesh.tangents;
        var source = new SourceVertex[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            source[i] = new SourceVertex(
                vertices[i],
                i < uv.Length ? uv[i] : Vector2.Zero,
                i < normals.Length ? normals[i] : Vector3.UnitY,
                i < tangents.Length ? tangents[i] : new Vector4(1f, 0f, 0f, 1f));
        }

        sourceVertBuffer = new ComputeBuffer(Math.Max(1, source.Length), SOURCE_VERT_STRIDE);
        sourceVertBuffer.SetData(source);
        var indices = sourceMesh.triangles;
        sourceTriBuffer = new ComputeBuffer(Math.Max(1, indices.Length), SOURCE_TRI_STRIDE) { wordKinds = "u" };
        sourceTriBuffer.SetData(indices);
        var triangles = indices.Length / 3;
        var seeds = new int[Math.Max(1, triangles)];
        for (var i = 0; i < triangles; i++)
        {
            seeds[i] = triangleSeeds is { } given && i < given.Length ? given[i] : i;
        }

        seedBuffer = new ComputeBuffer(seeds.Length, 4) { wordKinds = "u" };
        seedBuffer.SetData(seeds);
        bladeCount = triangles * Math.Max(0, grassSettings.countPerTriangle);
        drawBuffer = new ComputeBuffer(Math.Max(1, bladeCount), DRAW_STRIDE);

        var kernels = grassComputeShader;
        idGrassKernel = kernels.FindKernel(KernelName);
        kernels.SetBuffer(idGrassKernel, Shader.PropertyToID("_SourceVertices"), sourceVertBuffer);
        kernels.SetBuffer(idGrassKernel, Shader.PropertyToID("_SourceTriangles"), sourceTriBuffer);
        kernels.SetBuffer(idGrassKernel, Shader.PropertyToID("_TriangleSeeds"), seedBuffer);
        kernels.SetBuffer(idGrassKernel, Shader.PropertyToID("_DrawTriangles"), drawBuffer);
        kernels.SetTexture(idGrassKernel, Shader.PropertyToID("_WindDistortionMap"), windDistortionMap is not null ? windDistortionMap : Texture2D.blackTexture);
        kernels.SetTexture(idGrassKernel, Shader.PropertyToID("_MaskMap"), maskMap is not null ? maskMap : Texture2D.whiteTexture);
        kernels.SetInt("_NumSourceTriangles", bladeCount);
        kernels.SetInt("_CountPerTriangle", grassSettings.countPerTriangle);
        kernels.SetFloat("_BladeHeight", grassSettings.bladeHeight);
        kernels.SetFloat("_BladeHeightRandom", grassSettings.bladeHeight_Random);
        kernels.SetFloat("_BladeWidth", grassSettings.bladeWidth);
        kernels.SetFloat("_BladeWidthRandom", grassSettings.bladeWidth_Random);
        kernels.SetFloat("_BladeRotationRandom", grassSettings.rotationRandom);
        kernels.SetFloat("_WindFrequency", grassSettings.windFrequency);
        // Without a wind map the blades stand still.
        kernels.SetFloat("_WindStrength", windDistortionMap is not null ? grassSettings.windStrength : 0f);
        kernels.SetVector("_WindDistortionMapTile", new Vector4(grassSettings.windDistortionMapTile.X, grassSettings.windDistortionMapTile.Y, 0f, 0f));
        dispatchSize = (bladeCount + ThreadsOf(kernels) - 1) / ThreadsOf(kernels);
        localBounds = sourceMesh.bounds;

        block ??= new MaterialPropertyBlock();
        block.SetBuffer("_DrawTriangles", drawBuffer);
        block.SetInt("_NumSourceTriangles", bladeCount);
        block.SetInt("_BladesPerInstance", BladesPerInstance);
        initialized = true;
    }

    /// <summary>The kernel's threads a group (the dispatch is ceil(n / this) groups).</summary>
    public static int ThreadsOf(ComputeShader program) => program.KernelLayout(program.FindKernel(KernelName))?.threadsX ?? 1;

    protected override void LateUpdate()
    {
        if (!initialized || bladeCount == 0)
        {
            return;
        }

        Grow();
        RenderPipeline.DrawProcedural(material!, TransformBounds(localBounds), 3 * BladesPerInstance, (bladeCount + BladesPerInstance - 1) / BladesPerInstance, gameObject.layer, block);
    }

    /// <summary>This frame's blades: the kernel writes every blade into the blade buffer from its start.</summary>
    public void Grow()
    {
        // The blades bend with the wind by the time, and follow the object where it stands.
        var kernels = grassComputeShader!;
        kernels.SetVector("_Time", new Vector4(Time.time / 20f, Time.time, Time.time * 2f, Time.time * 3f));
        kernels.SetMatrix("_LocalToWorld", transform.localToWorldMatrix);
        kernels.Dispatch(idGrassKernel, dispatchSize, 1, 1);
    }

    /// <summary>The object-space bounds in the world: the centre moved, each extent the sum of the transformed axes' absolute parts.</summary>
    public Bounds TransformBounds(Bounds local)
    {
        var m = transform.localToWorldMatrix;
        var centre = Vector3.Transform(local.center, m);
        var x = Vector3.TransformNormal(new Vector3(local.extents.X, 0f, 0f), m);
        var y = Vector3.TransformNormal(new Vector3(0f, local.extents.Y, 0f), m);
        var z = Vector3.TransformNormal(new Vector3(0f, 0f, local.extents.Z), m);
        var extents = Vector3.Abs(x) + Vector3.Abs(y) + Vector3.Abs(z);
        return new Bounds(centre, extents * 2f);
    }

    private void Release()
    {
        if (!initialized)
        {
            return;
        }

        sourceVertBuffer?.Release();
        sourceTriBuffer?.Release();
        seedBuffer?.Release();
        drawBuffer?.Release();
        (sourceVertBuffer, sourceTriBuffer, seedBuffer, drawBuffer) = (null, null, null, null);
        initialized = false;
    }
}
