using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// Post-processing of one render texture through a command buffer of its own: <see cref="Execute"/> hands
/// it the texture, the buffer is recorded by <see cref="DoCommand"/> and run at once.
/// </summary>
public abstract class ScreenEffect_Base : MonoBehaviour
{
    /// <summary>The texture being processed.</summary>
    public RenderTexture? renderTarget;

    public string cmdName = string.Empty;

    private CommandBuffer? buffer;

    /// <summary>Processes <paramref name="texture"/> in place; the format is not read.</summary>
    public void Execute(RenderTexture texture, RenderTextureFormat format)
    {
        ArgumentNullException.ThrowIfNull(texture);
        _ = format;
        renderTarget = texture;
        var cmd = buffer ??= new CommandBuffer();
        cmd.name = cmdName;
        try
        {
            DoCommand(cmd);
            Graphics.ExecuteCommandBuffer(cmd);
        }
        finally
        {
            cmd.Clear();
            AfterCommand();
        }
    }

    protected abstract void DoCommand(CommandBuffer cmd);

    /// <summary>After the buffer ran: what it borrowed goes back.</summary>
    protected virtual void AfterCommand()
    {
    }
}

/// <summary>
/// Brightens and blurs a mirror's reflection before the surface samples it, in two draws: the picture goes
/// to half its size, brightened by "_Bright" on <see cref="mat_bright"/>, then comes back up to its own
/// texture through <see cref="mat_blur"/>, which blurs both directions at once ("_BlurRadius" half-size
/// texels) as it samples the half-size picture. Each draw that reads the one before waits for it to be
/// finished, so they are kept to two. Without one material its draw is a plain copy; without either
/// nothing is drawn and the half-size texture is only borrowed and returned. A surface whose shader
/// softens the reflection as it reads it (it declares <see cref="SurfaceBlurProperty"/>) is handed the
/// brightness and the radius instead (<see cref="HandTo"/>), and nothing is drawn: the reflection costs
/// the frame no draws, and no targets for the surface's camera to wait on.
/// </summary>
[Component]
public sealed class PlanarRef_ScreenEffect : ScreenEffect_Base
{
    public const string TempName = "_tempRT";

    public readonly int _tempRT = Shader.PropertyToID(TempName);

    public Material? mat_blur;

    public float blurRadius = 0.5f;

    public Material? mat_bright;

    public float bright = 1f;

    private RenderTexture? temp;

    /// <summary>The surface's brightness of its reflection, where its shader reads it (as "_Bright" was).</summary>
    public const string SurfaceBrightProperty = "_PlanarRefBright";

    /// <summary>The surface's softening radius of its reflection in half-size texels (as "_BlurRadius" was); a shader that declares it softens as it reads.</summary>
    public const string SurfaceBlurProperty = "_PlanarRefBlur";

    /// <summary>Whether <paramref name="surface"/>'s shader softens the reflection itself.</summary>
    public static bool SoftensItself(Material? surface) =>
        surface is not null && surface && surface.HasProperty(SurfaceBlurProperty);

    /// <summary>
    /// Hands the brighten and blur to a surface that does them as it reads the reflection (see
    /// <see cref="SoftensItself"/>): without <see cref="mat_bright"/> its brightness is 1, without
    /// <see cref="mat_blur"/> its radius 0, as the draws would leave the picture.
    /// </summary>
    public void HandTo(Material surface)
    {
        ArgumentNullException.ThrowIfNull(surface);
        surface.SetFloat(SurfaceBrightProperty, mat_bright is not null && mat_bright ? bright : 1f);
        surface.SetFloat(SurfaceBlurProperty, mat_blur is not null && mat_blur ? blurRadius : 0f);
    }

    /// <summary>The half-size texture of the last run's size (kept for the checks; it is back in the pool).</summary>
    public (int Width, int Height) lastTempSize { get; private set; }

    protected override void DoCommand(CommandBuffer cmd)
    {
        ArgumentNullException.ThrowIfNull(cmd);
        var source = renderTarget!;
        temp = RenderTexture.GetTemporary(Math.Max(1, source.width / 2), Math.Max(1, source.height / 2), 0, source.format);
        temp.sRGB = true;
        temp.filterMode = FilterMode.Bilinear;
        lastTempSize = (temp.width, temp.height);
        var brighten = mat_bright is not null && mat_bright;
        var blur = mat_blur is not null && mat_blur;
        if (!brighten && !blur)
        {
            return;
        }

        if (brighten)
        {
            mat_bright!.SetFloat("_Bright", bright);
        }

        cmd.Blit(source, temp, brighten ? mat_bright : null, 0);
        if (blur)
        {
            mat_blur!.SetFloat("_BlurRadius", blurRadius);
        }

        cmd.Blit(temp, source, blur ? mat_blur : null, 0);
    }

    protected override void AfterCommand()
    {
        RenderTexture.ReleaseTemporary(temp);
        temp = null;
    }
}
