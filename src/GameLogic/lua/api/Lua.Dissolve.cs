using Engine;
using Engine.Rendering;

/// <summary>The static script interface's character dissolve switch and trail scaling.</summary>
public static partial class Lua
{
    public const string MeshSimpleShader = "Custom/MeshSimple";
    public const string MeshSimpleBlueShader = "Custom/MeshSimple_Blue";
    public const string MeshSimpleDissolveShader = "Custom/MeshSimple_Dissolve";
    public const string MeshSimpleBlueDissolveShader = "Custom/MeshSimpleBlue_Dissolve";
    public const string DissolveRampTexture = "tex_dissolveRampBlue.png";
    public const string DissolveNoiseTexture = "tex_dissolveNoise.png";

    /// <summary>
    /// Switches the first skinned mesh on an active object under <paramref name="go"/> to its dissolve
    /// shader (with the ramp and noise textures) or back to its plain one; red or blue by side.
    /// </summary>
    public static void ActiveMeshDissolve(GameObject go, bool active, bool red)
    {
        var renderer = go.GetComponentInChildren<SkinnedMeshRenderer>();
        if (renderer?.material is not { } material)
        {
            return;
        }

        var resources = ResManager.Instance;
        if (!active)
        {
            material.shader = resources.GetShader(red ? MeshSimpleShader : MeshSimpleBlueShader, null)!;
            return;
        }

        material.shader = resources.GetShader(red ? MeshSimpleDissolveShader : MeshSimpleBlueDissolveShader, null)!;
        material.SetTexture("_RampTex", resources.GetTexture(DissolveRampTexture));
        material.SetTexture("_NoiseTex", resources.GetTexture(DissolveNoiseTexture));
    }

    /// <summary>Refreshes every trail scaler under the root, inactive ones included.</summary>
    public static void AutoScaleTrailRender(GameObject root)
    {
        foreach (var scaler in root.GetComponentsInChildren<TrailRendererScaler>(includeInactive: true))
        {
            scaler.Refresh();
        }
    }
}
