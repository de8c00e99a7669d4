using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace City;

/// <summary>
/// Tints the ground under the city one colour per cell: a point-filtered texture with one texel per cell,
/// scaled up into a bilinear render texture when it changed and shown on a flat quad over the grid.
/// The component's origin is the grid's lower-left corner; texel row j runs along z.
/// </summary>
[Component]
public class AreaColorVisualizer : MonoBehaviour
{
    public const string profilingName = "AreaColorVisualizer";

    public static readonly int P_MainTexId = Shader.PropertyToID("_MainTex");

    /// <summary>The colour per zone use type (index use type − 1); only red, green and blue are used.</summary>
    public static readonly Color[] buildingColors =
    [
        new(0.223f, 0.223f, 0.774f, 0.059f),
        new(0.915f, 0.915f, 0.289f, 0.639f),
        new(0.182f, 0.943f, 0.182f, 0.702f),
        new(0.182f, 0.943f, 0.182f, 0.702f),
        new(0.182f, 0.943f, 0.182f, 0.702f),
        new(0.182f, 0.943f, 0.182f, 0.702f),
    ];

    public Vector2Int grid = new(100, 100);
    public Vector2 area = new(100f, 100f);
    public float heightOffset = 0.5f;
    public Material? visualMat;
    public int upScale = 2;
    public float alpha = 0.8f;
    public Color defaultColor = new(0.5f, 0.5f, 0.5f, 1f);

    private Color[] areaColors = [];
    private Texture2D? gridTex;
    private RenderTexture? gridRT;
    private MeshRenderer? quadRenderer;
    private MaterialPropertyBlock? block;
    private bool isDirty;
    private Action? onBeginFrame;

    /// <summary>The cell colours, index x + y × grid.x (read them in tests).</summary>
    public IReadOnlyList<Color> AreaColors => areaColors;

    public bool IsDirty => isDirty;

    public MeshRenderer? QuadRenderer => quadRenderer;

    public RenderTexture? GridRT => gridRT;

    public void SetGridColors(int x, int y, int width, int height, Color color) => Fill(x, y, width, height, new Color(color.r, color.g, color.b, alpha));

    public void SetGridColors(Vector2Int pos, Vector2Int size, Color color) => SetGridColors(pos.x, pos.y, size.x, size.y, color);

    /// <summary>The rectangle in the colour of a zone use type (1 to 6); another value is ignored.</summary>
    public void SetGridColors(Vector2Int pos, Vector2Int size, int areaType)
    {
        if (areaType is >= 1 and <= 6)
        {
            SetGridColors(pos, size, buildingColors[areaType - 1]);
        }
    }

    public void ClearGridColors(int x, int y, int width, int height) => Fill(x, y, width, height, defaultColor);

    public void ClearGridColors(Vector2Int pos, Vector2Int size) => ClearGridColors(pos.x, pos.y, size.x, size.y);

    protected override void OnEnable()
    {
        if (quadRenderer == null)
        {
            var quad = new GameObject("ZoneColourQuad");
            quad.transform.SetParent(transform, worldPositionStays: false);
            quad.AddComponent<MeshFilter>().sharedMesh = QuadMesh();
            quadRenderer = quad.AddComponent<MeshRenderer>();
            quadRenderer.sharedMaterial = visualMat;
        }
        else
        {
            quadRenderer.enabled = true;
        }

        areaColors = new Color[grid.x * grid.y];
        Array.Fill(areaColors, defaultColor);
        gridTex = new Texture2D(grid.x, grid.y) { filterMode = FilterMode.Point };
        gridRT = new RenderTexture(upScale * grid.x, upScale * grid.y, 0) { filterMode = FilterMode.Bilinear };
        gridRT.Create();
        block = new MaterialPropertyBlock();
        block.SetTexture(P_MainTexId, gridRT);
        quadRenderer.SetPropertyBlock(block);
        onBeginFrame ??= OnBeginFrame;
        RenderPipeline.beginFrameRendering -= onBeginFrame;
        RenderPipeline.beginFrameRendering += onBeginFrame;
        isDirty = true;
    }

    protected override void OnDisable()
    {
        if (quadRenderer != null)
        {
            quadRenderer.enabled = false;
        }

        if (gridTex != null)
        {
            Destroy(gridTex);
            gridTex = null;
        }

        if (gridRT != null)
        {
            gridRT.Release();
            Destroy(gridRT);
            gridRT = null;
        }

        if (onBeginFrame != null)
        {
            RenderPipeline.beginFrameRendering -= onBeginFrame;
        }
    }

    protected override void Update()
    {
        if (quadRenderer == null)
        {
            return;
        }

        var t = quadRenderer.transform;
        t.localPosition = new Vector3(area.X * 0.5f, heightOffset, area.Y * 0.5f);
        t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        t.localScale = new Vector3(area.X, area.Y, 1f);
    }

    /// <summary>Uploads the colours and scales them into the render texture, only after a change.</summary>
    public void OnBeginFrame()
    {
        if (!isDirty || gridTex == null || gridRT == null || quadRenderer == null)
        {
            return;
        }

        var any = false;
        for (var i = 0; i < areaColors.Length; i++)
        {
            if (areaColors[i].a > 0f)
            {
                any = true;
                break;
            }
        }

        quadRenderer.enabled = any;
        gridTex.SetPixels(areaColors);
        gridTex.Apply();
        Graphics.Blit(gridTex, gridRT);
        isDirty = false;
    }

    private void Fill(int x, int y, int width, int height, Color color)
    {
        for (var j = Math.Max(y, 0); j < Math.Min(y + height, grid.y); j++)
        {
            for (var i = Math.Max(x, 0); i < Math.Min(x + width, grid.x); i++)
            {
                areaColors[i + (j * grid.x)] = color;
            }
        }

        isDirty = true;
    }

    // A unit quad in x and y centred on the origin; rotated flat it faces down, drawn from both sides.
    private static Mesh QuadMesh() => new()
    {
        vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
        uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
        triangles = [0, 1, 2, 0, 2, 3],
    };
}
