/*
 * Swaps the look of the building's current model for one flat material and undoes it on exit.
 * Enter and OnLodSwitch both lead to Refresh, which loads the material named by matName and
 * applies it to the current model. Subclasses set matName before calling the base Refresh. The
 * loaded material lives in an asset handle group that is destroyed when the name changes or the
 * display exits.
 */
using Engine;
using Engine.Rendering;
using TovikHotCLR;

namespace City;

/// <summary>
/// Draws the building's current model with one flat material (white unless a subclass names another),
/// hides its shadow plate and bubble, and puts the model's own look back on exit.
/// </summary>
public class BuildingDisplayWhiteModel : BuildingDisplay
{
    public const string defaultMatName = "Building_ModelWhiteMat";
    public const string CanUpgradeEffectMatName = "Building_ModelZoneCanUpgradeEffect";
    public const string EffectMeshPrefix = "fx_mesh_plan02";
    public const string SdfPlaneChild = "SDFPlane";
    public const string BaseColorProperty = "_BaseColor";
    public const string GreyProperty = "_Grey";

    /// <summary>The material to use; null means <see cref="defaultMatName"/>.</summary>
    public string? matName = defaultMatName;

    protected Material? material;
    protected string? curMaterialName;
    /// <summary>
    /// Owns the handle behind material, so the two are replaced and cleared together.
    /// </summary>
    protected AssetHandlesGroup? materailHg;
    private readonly AssetHandlesGroup _canUpgradeGrayMatHg = new();

    public BuildingDisplayWhiteModel(Building building)
        : base(building)
    {
    }

    public Material? Material => material;

    public string? CurMaterialName => curMaterialName;

    public override void Enter() => Refresh();

    public override void OnLodSwitch() => Enter();

    public override void Refresh()
    {
        // With no model present nothing is loaded or changed; OnLodSwitch applies the look once
        // one appears.
        if (Building.LodItem?.CurrentLod is not { } lod || lod.Go is not { } model || !model)
        {
            return;
        }

        var name = matName ?? defaultMatName;
        // A repeated refresh with the same name reuses the loaded material; only a new name drops
        // the old handles and loads again.
        if (name != curMaterialName)
        {
            materailHg?.Destroy();
            materailHg = new AssetHandlesGroup();
            material = TovikAssets.LoadAssetSync<Material>(name, materailHg);
            curMaterialName = name;
        }

        if (material == null)
        {
            return;
        }

        // Sprites are not given the material, only its colour, read from the shader property when
        // it exists and from the material's main colour otherwise.
        var colour = material.HasProperty(BaseColorProperty) ? material.GetColor(BaseColorProperty) : material.color;
        // Comes before the loop below, so that the effect material is the last one set on the
        // effect meshes.
        lod.ReplaceMaterial(material);
        ModelLook.Find(model, SdfPlaneChild)?.SetActive(false);
        Building.ShowUI(false);
        Material? effect = null;
        foreach (var renderer in lod.Renderers)
        {
            if (renderer.gameObject.name.StartsWith(EffectMeshPrefix, StringComparison.Ordinal))
            {
                // Loaded only when the model has an effect mesh, and then shared by the others in
                // this pass.
                effect ??= TovikAssets.LoadAssetSync<Material>(CanUpgradeEffectMatName, _canUpgradeGrayMatHg);
                renderer.sharedMaterials = [effect];
            }
        }

        SetSprites(model, colour, 1);
    }

    public override void RecoverChanges(GameObject? model)
    {
        // The flag limits recovery to a replaced material, so a call before any replacement leaves
        // the renderers alone.
        if (Building.LodItem?.CurrentLod is { } lod && lod.IsMaterialReplaced)
        {
            lod.RecoverMaterial();
        }

        // A null argument falls back to the current model. White and grey 0 undo the colour and
        // grey 1 set by Refresh.
        var target = model ?? Building.LodItem?.CurrentLod?.Go;
        if (target is not null && target)
        {
            SetSprites(target, Color.white, 0);
        }
    }

    public override void Exit()
    {
        materailHg?.Destroy();
        materailHg = null;
        material = null;
        // Forgetting the name makes a later Enter load the material again instead of relying on
        // the destroyed handles.
        curMaterialName = null;
        _canUpgradeGrayMatHg.Destroy();
        if (Building.LodItem?.CurrentLod?.Go is { } model && model)
        {
            RecoverChanges(model);
            ModelLook.Find(model, SdfPlaneChild)?.SetActive(true);
            Building.ShowUI(true);
        }
    }

    private static void SetSprites(GameObject model, Color colour, int grey)
    {
        // Inactive sprites are included, so one switched on later already has the matching look.
        foreach (var sprite in model.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            sprite.color = colour;
            sprite.material?.SetInt(GreyProperty, grey);
        }
    }
}
