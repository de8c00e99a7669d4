using Engine.Rendering;
using TovikHotCLR;

namespace Render.Features;

/// <summary>
/// Bloom over a camera's image: a threshold prefilter at full size, a chain of up to three blur levels
/// starting at 1/<see cref="Setting._imageScale"/> of the target and halving, an upsampling chain that adds
/// the levels back, and a combine into the camera image. Shader passes of "mat_screenBloom": 0 prefilter,
/// 1 prefilter with anti-flicker, 2 first downsample, 3 first downsample with anti-flicker, 4 downsample,
/// 5 upsample, 6 upsample high quality, 7 combine, 8 combine high quality, 9 clean-alpha prefilter,
/// 10 and 11 the prefilter and the first downsample in one pass (<see cref="FusesPrefilter"/>), 12 the middle
/// level's upsample straight from the first level (<see cref="FoldsSmallerLevels"/>).
/// </summary>
public sealed class KinoBloom_RenderPass : CameraRenderPass
{
    public const string k_RenderTag = "bloom pass";
    public const string MaterialName = "mat_screenBloom";
    public const int Levels = 3;

    private static readonly AssetHandlesGroup Handles = new();

    private readonly CommandBuffer buffer = new() { name = k_RenderTag };
    private readonly RenderTexture?[] _blurBuffer1 = new RenderTexture?[Levels];
    private readonly RenderTexture?[] _blurBuffer2 = new RenderTexture?[Levels];
    private RenderTexture? source;
    private RenderTexture? bloomBuffer;
    private RenderTexture? prefiltered;
    private bool toScreen;

    public Setting setting = new();

    public int targetWidth;

    public int targetHeight;

    /// <summary>The bloom material, loaded on the first execute (and again if it was destroyed) and shared by every bloom pass.</summary>
    public static Material? Mat { get; set; }

    /// <summary>What the last execute recorded (blits with their passes, global bindings), in order.</summary>
    public CommandBuffer LastBuffer => buffer;

    public override void Setup(CameraPassContext context) => source = context.colorTarget;

    public override void Configure(CommandBuffer cmd, CameraPassContext context)
    {
        targetWidth = context.width;
        targetHeight = context.height;
        var scale = setting.ImageScale;
        Allocate(_blurBuffer1, Blur1Names, targetWidth / scale, targetHeight / scale);
        Allocate(_blurBuffer2, Blur2Names, targetWidth / scale, targetHeight / scale);
        if (setting._needCleanAlpha)
        {
            bloomBuffer = Temporary("Bloom Buffer", targetWidth, targetHeight);
        }

        prefiltered = Temporary("prefiltered", targetWidth, targetHeight);
    }

    public override void Execute(CameraPassContext context)
    {
        buffer.Clear();
        // A destroyed material (a package torn down, a test's clean-up) is loaded again rather than
        // leaving the bloom silently off for the rest of the run.
        if (Mat is null || !Mat)
        {
            Mat = TovikAssets.LoadAssetSync<Material>(MaterialName, Handles);
        }

        if (Mat is not { } mat || !mat || source is null || prefiltered is null)
        {
            return;
        }

        var values = Values(setting, targetHeight);
        mat.SetFloat("_Threshold", values.threshold);
        mat.SetVector("_Curve", values.curve);
        mat.SetFloat("_PrefilterOffs", values.prefilterOffs);
        mat.SetFloat("_SampleScale", values.sampleScale);
        mat.SetFloat("_Intensity", values.intensity);
        toScreen = context.endsOnScreen;
        Record(buffer, mat);
        Graphics.ExecuteCommandBuffer(buffer);

    }

    public override void FrameCleanup()
    {
        for (var i = 0; i < Levels; i++)
        {
            RenderTexture.ReleaseTemporary(_blurBuffer1[i]);
            RenderTexture.ReleaseTemporary(_blurBuffer2[i]);
            _blurBuffer1[i] = _blurBuffer2[i] = null;
        }

        RenderTexture.ReleaseTemporary(prefiltered);
        RenderTexture.ReleaseTemporary(bloomBuffer);
        prefiltered = bloomBuffer = null;
        source = null;
    }

    /// <summary>The shader values of a setting for a target of the given height.</summary>
    public static BloomValues Values(Setting setting, int height)
    {
        var t = setting.thresholdGamma;
        var knee = (t * setting._softKnee) + 0.00001f;
        var logh = MathF.Log2(height) + setting._radius - 8f;
        return new BloomValues(
            t,
            new System.Numerics.Vector4(t - knee, 2f * knee, 0.25f / knee, 0f),
            !setting._highQuality && setting._antiFlicker ? -0.5f : 0f,
            logh + 0.5f - MathF.Truncate(logh),
            setting.intensity);
    }

    /// <summary>The pass that prefilters the source and writes the first level at once, without and with anti-flicker.</summary>
    public const int FusedPass = 10;

    public const int FusedAntiFlickerPass = 11;

    /// <summary>
    /// Whether the first level is drawn straight from the source by <see cref="FusedPass"/> (or
    /// <see cref="FusedAntiFlickerPass"/>), which gives what the full-size prefilter and the first
    /// downsample gave but for the rounding of the prefiltered image to 8 bits, and saves the GL a
    /// full-size target written and read back. That holds when the first level is exactly half the
    /// target each way (image scale 2, even sizes), is drawn at all (one iteration or more), and the
    /// source samples bilinearly and repeats at its edges as the prefiltered target did. Clean alpha
    /// keeps the separate passes.
    /// </summary>
    public static bool FusesPrefilter(Setting setting, Texture source, int width, int height) =>
        setting.ImageScale == 2 && setting.Iterations > 0 && !setting._needCleanAlpha
        && width % 2 == 0 && height % 2 == 0
        && source.filterMode == FilterMode.Bilinear && source.wrapMode == TextureWrapMode.Repeat;

    /// <summary>The pass that draws the middle level's upsample straight from the first level (<see cref="FoldsSmallerLevels"/>).</summary>
    public const int FoldedLevelsPass = 12;

    /// <summary>
    /// Whether, of three levels, the middle and the smallest are left out of the chain and the middle level's
    /// upsample is drawn straight from the first level (<see cref="FoldedLevelsPass"/>): the middle level
    /// exactly, the smallest's light from sixteen taps spread as far as it spread, two links fewer for the
    /// frame to wait on. For the plain upsample only (not high quality).
    /// </summary>
    public static bool FoldsSmallerLevels(Setting setting) => setting.Iterations == Levels && !setting._highQuality;

    private void Record(CommandBuffer cmd, Material mat)
    {
        var hq = setting._highQuality;
        var iterations = setting.Iterations;
        var prefilterPass = setting._antiFlicker ? 1 : 0;
        var first = 0;
        RenderTexture last;
        if (FusesPrefilter(setting, source!, targetWidth, targetHeight))
        {
            cmd.Blit(source, _blurBuffer1[0], mat, setting._antiFlicker ? FusedAntiFlickerPass : FusedPass);
            last = _blurBuffer1[0]!;
            first = 1;
        }
        else if (setting._needCleanAlpha && bloomBuffer is not null)
        {
            cmd.Blit(source, bloomBuffer, mat, 9);
            cmd.Blit(bloomBuffer, prefiltered, mat, prefilterPass);
            last = prefiltered!;
        }
        else
        {
            cmd.Blit(source, prefiltered, mat, prefilterPass);
            last = prefiltered!;
        }

        var folds = FoldsSmallerLevels(setting);
        for (var level = first; level < (folds ? 1 : iterations); level++)
        {
            var pass = level == 0 ? (setting._antiFlicker ? 3 : 2) : 4;
            cmd.Blit(last, _blurBuffer1[level], mat, pass);
            last = _blurBuffer1[level]!;
        }

        var upFrom = iterations - 2;
        if (folds)
        {
            cmd.Blit(last, _blurBuffer2[1], mat, FoldedLevelsPass);
            last = _blurBuffer2[1]!;
            upFrom = 0;
        }

        for (var level = upFrom; level >= 0; level--)
        {
            cmd.SetGlobalTexture("_BaseTex", _blurBuffer1[level]);
            cmd.Blit(last, _blurBuffer2[level], mat, hq ? 6 : 5);
            last = _blurBuffer2[level]!;
        }

        // As the camera's last writer the combine reads its image as it stands and lands on the screen;
        // otherwise it writes back into the image, so it reads a copy.
        if (toScreen)
        {
            cmd.SetGlobalTexture("_BaseTex", source);
            cmd.Blit(last, CameraPassContext.screen, mat, hq ? 8 : 7);
            return;
        }

        cmd.CopyTexture(source, prefiltered!);
        cmd.SetGlobalTexture("_BaseTex", prefiltered);
        cmd.Blit(last, source, mat, hq ? 8 : 7);
    }

    // The chains' target names, made once rather than at every frame's allocation.
    private static readonly string[] Blur1Names = ["Blur 10", "Blur 11", "Blur 12"];
    private static readonly string[] Blur2Names = ["Blur 20", "Blur 21", "Blur 22"];

    private static void Allocate(RenderTexture?[] chain, string[] names, int w, int h)
    {
        for (var i = 0; i < chain.Length; i++)
        {
            chain[i] = Temporary(names[i], w, h);
            w /= 2;
            h /= 2;
        }
    }

    private static RenderTexture Temporary(string name, int w, int h)
    {
        var texture = RenderTexture.GetTemporary(Math.Max(1, w), Math.Max(1, h), 0);
        texture.name = name;
        return texture;
    }

    /// <summary>The values the bloom shader reads.</summary>
    public readonly record struct BloomValues(float threshold, System.Numerics.Vector4 curve, float prefilterOffs, float sampleScale, float intensity);

    /// <summary>A camera's bloom: the component's own object, so edits show at the next frame without registering again.</summary>
    public sealed class Setting
    {
        public RenderPassEvent rpEvent = RenderPassEvent.AfterRenderingPostProcessing;
        public float _threshold = 0.8f;
        public float _softKnee = 0.5f;
        public float _radius = 2.5f;
        public float _intensity = 0.8f;
        public bool _highQuality = true;
        public bool _antiFlicker = true;
        public int _imageScale = 2;
        public int _iterations = 3;
        public bool _needCleanAlpha;

        public float thresholdGamma
        {
            get => MathF.Max(_threshold, 0f);
            set => _threshold = value;
        }

        public float thresholdLinear
        {
            get => GammaToLinear(MathF.Max(_threshold, 0f));
            set => _threshold = LinearToGamma(value);
        }

        public float softKnee { get => _softKnee; set => _softKnee = value; }

        public float radius { get => _radius; set => _radius = value; }

        public bool highQuality { get => _highQuality; set => _highQuality = value; }

        public bool antiFlicker { get => _antiFlicker; set => _antiFlicker = value; }

        public float intensity
        {
            get => MathF.Max(_intensity, 0f);
            set => _intensity = value;
        }

        public bool cleanAlpha { get => _needCleanAlpha; set => _needCleanAlpha = value; }

        /// <summary>The levels actually run: each chain has three targets, so more than 3 is 3.</summary>
        public int Iterations => Math.Clamp(_iterations, 0, Levels);

        /// <summary>The divisor of the first level: below 1 it would enlarge, so it is at least 1.</summary>
        public int ImageScale => Math.Max(1, _imageScale);

        public static float LinearToGamma(float x) => x <= 0.0031308f ? 12.92f * x : (1.055f * MathF.Pow(x, 1f / 2.4f)) - 0.055f;

        public static float GammaToLinear(float x) => x <= 0.04045f ? x / 12.92f : MathF.Pow((x + 0.055f) / 1.055f, 2.4f);
    }
}
