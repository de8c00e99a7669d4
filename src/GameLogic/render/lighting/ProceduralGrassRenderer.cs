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
/// Grass grown on the triangles of a source mesh with no blade geometry on the main processor: the
/// source vertices and triangles go up once as float data textures, and every frame one procedural
/// draw of n = triangles × <see cref="GrassSettings.countPerTriangle"/> blades, <see cref="BladesPerInstance"/>
/// to an instance, lets the grass program place each blade from its instance and vertex ids (masked
/// blades collapse to nothing; the wind map bends them). The blade and argument buffers keep their sizes for the blade layout (n × 60 bytes; 16 bytes).
/// </summary>
[Component]
public sealed class ProceduralGrassRenderer : MonoBehaviour
{
    public const int SOURCE_VERT_STRIDE = 48;
    public const int SOURCE_TRI_STRIDE = 4;
    public const int DRAW_STRIDE = 60;
    public const int INDIRECT_ARGS_STRIDE = 16;

    /// <summary>Blades a thread group of the blade program places (the dispatch is ceil(n / this)).</summary>
    public const int ThreadGroupSize = 64;

    /// <summary>
    /// Blades one draw instance carries (three vertices each): a blade alone per instance keeps a
    /// software rasteriser's vertex stage three lanes wide and makes the grass several times dearer
    /// than the same blades as one mesh.
    /// </summary>
    public const int BladesPerInstance = 32;

    /// <summary>Texels a row of the data textures holds.</summary>
    public const int DataWidth = 1024;

    public Mesh? sourceMesh;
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
    public Texture2D? sourceVertBuffer;

    [NonSerialized]
    public Texture2D? sourceTriBuffer;

    [NonSerialized]
    public GraphicsBuffer? drawBuffer;

    [NonSerialized]
    public GraphicsBuffer? argsBuffer;

    [NonSerialized]
    public int dispatchSize;

    [NonSerialized]
    public int bladeCount;

    [NonSerialized]
    public Bounds localBounds;

    [NonSerialized]
    public readonly int[] argsBufferReset = [0, 1, 0, 0];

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

        var vertices = sourceMesh.vertices;
        var uv = sourceMesh.uv;
        var normals = sourceMesh.normals;
        var tangents = sourceMesh.tangents;
        var texels = new Color[vertices.Length * 3];
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i];
            var t = i < uv.Length ? uv[i] : Vector2.Zero;
            var n = i < normals.Length ? normals[i] : Vector3.UnitY;
            var g = i < tangents.Length ? tangents[i] : new Vector4(1f, 0f, 0f, 1f);
            texels[3 * i] = new Color(p.X, p.Y, p.Z, t.X);
            texels[(3 * i) + 1] = new Color(t.Y, n.X, n.Y, n.Z);
            texels[(3 * i) + 2] = new Color(g.X, g.Y, g.Z, g.W);
        }

        sourceVertBuffer = DataTexture("Grass source vertices", texels);
        var indices = sourceMesh.triangles;
        var triangles = indices.Length / 3;
        var triTexels = new Color[triangles];
        for (var i = 0; i < triangles; i++)
        {
            var seed = triangleSeeds is { } seeds && i < seeds.Length ? seeds[i] : i;
            triTexels[i] = new Color(indices[3 * i], indices[(3 * i) + 1], indices[(3 * i) + 2], seed);
        }

        sourceTriBuffer = DataTexture("Grass source triangles", triTexels);
        bladeCount = triangles * Math.Max(0, grassSettings.countPerTriangle);
        drawBuffer = new GraphicsBuffer(GraphicsBuffer.Target.Raw, Math.Max(1, bladeCount), DRAW_STRIDE);
        argsBuffer = new GraphicsBuffer(GraphicsBuffer.Target.Raw, 1, INDIRECT_ARGS_STRIDE);
        dispatchSize = (bladeCount + ThreadGroupSize - 1) / ThreadGroupSize;
        localBounds = sourceMesh.bounds;

        block ??= new MaterialPropertyBlock();
        block.SetTexture("_SourceVertices", sourceVertBuffer);
        block.SetTexture("_SourceTriangles", sourceTriBuffer);
        block.SetTexture("_WindDistortionMap", windDistortionMap is not null ? windDistortionMap : Texture2D.blackTexture);
        block.SetTexture("_MaskMap", maskMap is not null ? maskMap : Texture2D.whiteTexture);
        block.SetInt("_NumSourceTriangles", bladeCount);
        block.SetInt("_CountPerTriangle", grassSettings.countPerTriangle);
        block.SetInt("_BladesPerInstance", BladesPerInstance);
        block.SetFloat("_BladeHeight", grassSettings.bladeHeight);
        block.SetFloat("_BladeHeightRandom", grassSettings.bladeHeight_Random);
        block.SetFloat("_BladeWidth", grassSettings.bladeWidth);
        block.SetFloat("_BladeWidthRandom", grassSettings.bladeWidth_Random);
        block.SetFloat("_BladeRotationRandom", grassSettings.rotationRandom);
        block.SetFloat("_WindFrequency", grassSettings.windFrequency);
        // Without a wind map the blades stand still.
        block.SetFloat("_WindStrength", windDistortionMap is not null ? grassSettings.windStrength : 0f);
        block.SetVector("_WindDistortionMapTile", new Vector4(grassSettings.windDistortionMapTile.X, grassSettings.windDistortionMapTile.Y, 0f, 0f));
        initialized = true;
    }

    protected override void LateUpdate()
    {
        if (!initialized || bladeCount == 0)
        {
            return;
        }

        argsBuffer!.SetData([new Vector4(argsBufferReset[0], argsBufferReset[1], argsBufferReset[2], argsBufferReset[3])], 0, 0, 1);
        block!.SetMatrix("_LocalToWorld", transform.localToWorldMatrix);
        RenderPipeline.DrawProcedural(material!, TransformBounds(localBounds), 3 * BladesPerInstance, (bladeCount + BladesPerInstance - 1) / BladesPerInstance, gameObject.layer, block);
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

        if (sourceVertBuffer is not null)
        {
            DestroyImmediate(sourceVertBuffer);
        }

        if (sourceTriBuffer is not null)
        {
            DestroyImmediate(sourceTriBuffer);
        }

        drawBuffer?.Dispose();
        argsBuffer?.Dispose();
        (sourceVertBuffer, sourceTriBuffer, drawBuffer, argsBuffer) = (null, null, null, null);
        initialized = false;
    }

    private static Texture2D DataTexture(string name, Color[] texels)
    {
        var rows = Math.Max(1, (texels.Length + DataWidth - 1) / DataWidth);
        var texture = new Texture2D(DataWidth, rows, TextureFormat.RGBAFloat, false) { name = name, filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        var all = new Color[DataWidth * rows];
        texels.CopyTo(all, 0);
        texture.SetPixels(all);
        texture.Apply();
        return texture;
    }
}
