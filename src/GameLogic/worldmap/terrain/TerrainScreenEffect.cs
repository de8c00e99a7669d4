using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Render.Features;

/// <summary>
/// The world map camera's scan ring and distance fog. The ring grows from a point on the map at
/// <see cref="scanSpeed"/> and starts again past <see cref="scanRange"/>; the fog thickens past its
/// range. The component is enabled exactly while one of the two is shown, so a hidden effect costs
/// no pass. The ring is drawn first and the fog over it.
/// </summary>
[Component]
public sealed class TerrainScreenEffect : ActiveCommonRender_ScreenEffect
{
    public const float MinScanSpeed = 1f;
    public const float MaxScanSpeed = 2.8f;

    // The ring runs to just past its range before it starts again.
    private const float RangeSlack = 0.1f;

    private static readonly int LeadColorId = Shader.PropertyToID("_LeadColor");
    private static readonly int ScanRangeId = Shader.PropertyToID("_ScanRange");
    private static readonly int ScanXId = Shader.PropertyToID("_ScanX");
    private static readonly int ScanZId = Shader.PropertyToID("_ScanZ");
    private static readonly int FogRangeId = Shader.PropertyToID("_FogRange");
    private static readonly int FogDensityId = Shader.PropertyToID("_FogDensity");

    public float scanDistance;
    public float scanRange;
    public float scanSpeed = 1f;
    public bool activeScan;
    public bool activeFog;

    public Material? scanMat;

    public Material? fogMat;

    public void ShowScan()
    {
        ActiveScan(true);
        scanDistance = 0f;
        scanMat?.SetFloat(ScanRangeId, 0f);
        SetScanColor(new Color(0f, 1f, 0f, 1f));
    }

    public void SetScanData(float range, float x, float z)
    {
        scanRange = range;
        scanSpeed = Math.Clamp(range / 1.5f, MinScanSpeed, MaxScanSpeed);
        scanMat?.SetFloat(ScanXId, x);
        scanMat?.SetFloat(ScanZId, z);
    }

    public void SetScanColor(Color colour) => scanMat?.SetColor(LeadColorId, colour);

    public void HideScan() => ActiveScan(false);

    public void ActiveScan(bool active)
    {
        activeScan = active;
        enabled = active || activeFog;
    }

    public void ActiveFog(bool active)
    {
        activeFog = active;
        enabled = active || activeScan;
    }

    public void SetFogRange(float range)
    {
        if (range <= 0f)
        {
            ActiveFog(false);
            return;
        }

        ActiveFog(true);
        fogMat?.SetFloat(FogRangeId, range + 1f);
    }

    public void SetFogDesity(float density) => fogMat?.SetFloat(FogDensityId, density);

    // Off from the start unless the scene shows one of the two.
    protected override void Awake() => enabled = activeScan || activeFog;

    protected override void Update() => Advance(Time.deltaTime);

    /// <summary>One frame of the ring: it grows by the frame's share and starts again past its range.</summary>
    public void Advance(float seconds)
    {
        if (!activeScan)
        {
            return;
        }

        scanDistance += seconds * scanSpeed;
        if (scanDistance > scanRange + RangeSlack)
        {
            scanDistance = 0f;
        }

        scanMat?.SetFloat(ScanRangeId, scanDistance);
    }

    public override void RenderAction(CommandBuffer cmd, CameraPassContext context, ScreenEffect_RenderPass pass)
    {
        if (pass.rtSource is not { } source)
        {
            return;
        }

        var scan = activeScan && scanMat is not null && scanMat;
        var fog = activeFog && fogMat is not null && fogMat;
        if (!scan && !fog)
        {
            return;
        }

        pass.tempRT = pass.Temporary("temp", context.width, context.height);
        cmd.CopyTexture(source, pass.tempRT);
        if (scan)
        {
            cmd.BlitAllPasses(pass.tempRT, source, scanMat!);
            if (!fog)
            {
                return;
            }

            cmd.BlitAllPasses(source, pass.tempRT, fogMat!);
            cmd.CopyTexture(pass.tempRT, source);
            return;
        }

        cmd.BlitAllPasses(pass.tempRT, source, fogMat!);
    }
}

/// <summary>The survival map's distance fog alone; enabled exactly while the fog is shown.</summary>
[Component]
public sealed class TerrainSurvivalScreenEffect : ActiveCommonRender_ScreenEffect
{
    public bool activeFog;

    public Material? fogMat;

    public void ActiveFog(bool active)
    {
        activeFog = active;
        enabled = active;
    }

    protected override void Awake() => enabled = activeFog;

    public override void RenderAction(CommandBuffer cmd, CameraPassContext context, ScreenEffect_RenderPass pass)
    {
        if (pass.rtSource is not { } source || fogMat is null || !fogMat)
        {
            return;
        }

        pass.tempRT = pass.Temporary("temp", context.width, context.height);
        cmd.BlitAllPasses(source, pass.tempRT, fogMat);
        cmd.CopyTexture(pass.tempRT, source);
    }
}
