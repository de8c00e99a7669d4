using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Scripting;

namespace Water;

/// <summary>
/// The open sea: a projected grid that each qualifying camera aims onto the water plane just before it
/// renders, coloured through ramps baked from gradients (absorption and scatter by depth, the screen
/// tone) and moved by baked displacement and normal frames cycled at <see cref="speed"/> frames a
/// second; or, with <see cref="useCustomMesh"/>, the object's own mesh.
/// </summary>
[Component]
public class FFTWaterObject : MonoBehaviour
{
    public static readonly int RampMaxDepth = Shader.PropertyToID("_RampMaxDepth");
    public static readonly int AbsorptionScatteringRamp = Shader.PropertyToID("_AbsorptionScatteringRamp");
    public static readonly int ScreenToneRamp = Shader.PropertyToID("_ScreenToneRamp");
    public static readonly int DispTex = Shader.PropertyToID("KW_DispTexBake");
    public static readonly int NormTex = Shader.PropertyToID("KW_NormTexBake");
    public static readonly int Interpolation = Shader.PropertyToID("_Interpolation");
    public static readonly int CullFace = Shader.PropertyToID("_CullFace");
    public static readonly int[] gradColors = [Shader.PropertyToID("gradColors0"), Shader.PropertyToID("gradColors1"), Shader.PropertyToID("gradColors2"), Shader.PropertyToID("gradColors3")];

    public const string GridKeyword = "_GRID";
    public const int RampWidth = 128;

    public float rampMaxDepth = 10f;
    public Gradient absorptionRamp = new();
    public Gradient scatterRamp = new();
    public Gradient screenToneRamp = new();
    public AnimationCurve causticsCurve = new();
    public float speed = 1f;
    public List<Texture2D> displaces = [];
    public List<Texture2D> normals = [];
    public float waveMaxHeight = 10f;
    public int resolution = 32;
    public Material? m_oceanMaterial;
    public bool useCustomMesh;

    [NonSerialized]
    private Texture2D? rampTexture;

    [NonSerialized]
    private Texture2D? screenRampTexture;

    [NonSerialized]
    private float t;

    [NonSerialized]
    private MaterialPropertyBlock? m_mbp;

    [NonSerialized]
    private readonly ProjectedGridSurface surface = new(nameof(FFTWaterObject));

    [NonSerialized]
    private readonly Action<Camera> _begin;

    public FFTWaterObject()
    {
        _begin = BeginCameraRendering;
    }

    [ScriptHidden]
    public GameObject? Grid => surface.grid;

    [ScriptHidden]
    public Mesh? GridMesh => surface.mesh;

    [ScriptHidden]
    public Projection Projector => surface.projector;

    /// <summary>The grid's triangles drawn now (those not wholly under the city), or null when all are.</summary>
    [ScriptHidden]
    public IReadOnlyList<int>? DrawnGridTriangles => surface.DrawnTriangles;

    [ScriptHidden]
    public MaterialPropertyBlock Block => m_mbp ??= new MaterialPropertyBlock();

    [ScriptHidden]
    public Texture2D? RampTexture => rampTexture;

    [ScriptHidden]
    public Texture2D? ScreenRampTexture => screenRampTexture;

    /// <summary>The baked frame shown now (−1 while there are none).</summary>
    [ScriptHidden]
    public int BakedFrame { get; private set; } = -1;

    protected override void OnEnable()
    {
        surface.Destroy();
        RenderPipeline.beginCameraRendering -= _begin;
        RenderPipeline.beginCameraRendering += _begin;
        GenerateColorRamp();
    }

    protected override void OnDisable()
    {
        RenderPipeline.beginCameraRendering -= _begin;
        surface.Destroy();
    }

    protected override void OnDestroy()
    {
        surface.Destroy();
        if (rampTexture is not null)
        {
            Destroy(rampTexture);
        }

        if (screenRampTexture is not null)
        {
            Destroy(screenRampTexture);
        }
    }

    protected override void LateUpdate()
    {
        BakedFrame = CycleFrames(displaces, normals, speed, ref t, Time.deltaTime, (d, n) =>
        {
            Block.SetTexture(DispTex, d);
            Block.SetTexture(NormTex, n);
        });
    }

    /// <summary>⌊t · speed⌋ mod count of the frame pairs, handed on; then t moves on by the frame time. −1 without pairs.</summary>
    public static int CycleFrames(List<Texture2D>? displaces, List<Texture2D>? normals, float speed, ref float t, float deltaTime, Action<Texture2D, Texture2D> show)
    {
        if (displaces is null || displaces.Count == 0 || normals is null || normals.Count != displaces.Count)
        {
            return -1;
        }

        var frame = (int)(t * speed) % displaces.Count;
        if (frame < 0)
        {
            frame += displaces.Count;
        }

        show(displaces[frame], normals[frame]);
        t += deltaTime;
        return frame;
    }

    /// <summary>Bakes the ramps into their textures and hands them, the depth span and the tone keys to the surface.</summary>
    public void GenerateColorRamp()
    {
        rampTexture ??= new Texture2D(RampWidth, 2, TextureFormat.RGBA32, false) { name = "Ocean ramp", wrapMode = TextureWrapMode.Clamp };
        if (absorptionRamp is not null && causticsCurve is not null && scatterRamp is not null)
        {
            var pixels = new Color[RampWidth * 2];
            for (var i = 0; i < RampWidth; i++)
            {
                var a = absorptionRamp.Evaluate(i / (float)RampWidth);
                pixels[i] = new Color(a.r, a.g, a.b, causticsCurve.Evaluate(i / (float)RampWidth));
                pixels[RampWidth + i] = scatterRamp.Evaluate(i / (float)RampWidth);
            }

            rampTexture.SetPixels(pixels);
            rampTexture.Apply();
        }

        screenRampTexture ??= new Texture2D(RampWidth, 2, TextureFormat.RGBAFloat, false) { name = "Ocean screen ramp", wrapMode = TextureWrapMode.Clamp };
        var tone = new Color[RampWidth * 2];
        for (var i = 0; i < RampWidth; i++)
        {
            tone[i] = tone[RampWidth + i] = screenToneRamp.Evaluate(i / (float)RampWidth);
        }

        screenRampTexture.SetPixels(tone);
        screenRampTexture.Apply();
        Block.SetFloat(RampMaxDepth, 1f / rampMaxDepth);
        Block.SetTexture(AbsorptionScatteringRamp, rampTexture);
        Block.SetTexture(ScreenToneRamp, screenRampTexture);
        for (var k = 0; k < 4; k++)
        {
            Block.SetVector(gradColors[k], k < screenToneRamp.colorKeys.Length
                ? new Vector4(screenToneRamp.colorKeys[k].color.r, screenToneRamp.colorKeys[k].color.g, screenToneRamp.colorKeys[k].color.b, screenToneRamp.colorKeys[k].time)
                : Vector4.One);
        }
    }

    /// <summary>Runs before each camera renders: the grid follows the camera and the projector aims for it.</summary>
    [ScriptHidden]
    public void BeginCameraRendering(Camera camera)
    {
        if (!ProjectedGridMesh.IsValidCamera(camera, gameObject.layer, skipPreview: false))
        {
            return;
        }

        UpdateGrid(camera);
        surface.Aim(camera, transform.position.Y, waveMaxHeight, Block, leaveOutHidden: !useCustomMesh);
    }

    private void UpdateGrid(Camera camera)
    {
        if (useCustomMesh)
        {
            surface.UseOwnMesh(GetComponent<MeshRenderer>());
            m_oceanMaterial?.DisableKeyword(GridKeyword);
            return;
        }

        // At the scene's root: the sea's owner may be switched off with its tree, and the grid goes in its disable.
        surface.Follow(camera, null, gameObject.layer, resolution, m_oceanMaterial);
        m_oceanMaterial?.EnableKeyword(GridKeyword);
    }
}
