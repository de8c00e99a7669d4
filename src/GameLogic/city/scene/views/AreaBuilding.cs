using System.Globalization;
using Engine;
using Engine.Tweening;

namespace City;

/// <summary>
/// The view of a zone building: its construction sites, its electricity tint, its lawn where water
/// reaches, its working spark when every demand is met, its bubble and its display per editing mode.
/// </summary>
public partial class AreaBuilding : BuildingT<AreaBuildingData>
{
    public const string GrassChild = "grass";
    public const string WorkEffectChild = "workEffect";

    /// <summary>Milliseconds of game time between two steps of the light-up.</summary>
    public const int LightUpStepMs = 100;

    public Configs.CityBuildingAreaConf? conf;

    public AreaBuilding(CityManager manager)
        : base(manager)
    {
    }

    /// <summary>Whether every demand of the built record was covered at the last bubble choice.</summary>
    public bool IsDemandSatisfied { get; private set; }

    public override void OnInit(AreaBuildingData? data)
    {
        conf = data?.conf;
        RefreshBubble = true;
        RefreshBuildingLevelMark();
    }

    public override void OnChange()
    {
        conf = Data?.conf;
        base.OnChange();
        RefreshBuildingLevelMark();
    }

    public override void Run(float deltaTime)
    {
        base.Run(deltaTime);
        CheckShowBubble();
    }

    /// <summary>The construction sites of the waiting, running and finished jobs; the record's model otherwise.</summary>
    public override string? GetResName()
    {
        var format = State switch
        {
            BuildingState.WaitingCreating => "Building_WaitConstruction{0}_{1}",
            BuildingState.Constructing => "Building_UnderConstruction{0}_{1}",
            BuildingState.FinishCreating or BuildingState.FinishUpgrading => "Building_WaitFinish{0}_{1}",
            BuildingState.WaitingUpgrading => "Building_WaitUpgrade{0}_{1}",
            BuildingState.Upgrading or BuildingState.UpgradeAnimation => "Building_UnderUpgrading{0}_{1}",
            _ => null,
        };
        var c = conf ?? Data?.conf;
        return format == null || c == null ? BaseData.GetResName() : string.Format(CultureInfo.InvariantCulture, format, c.UseType, c.Type);
    }

    public override void SetDisplayMode(DisplayMode mode)
    {
        if (Display != null && mode == DisplayMode)
        {
            return;
        }

        Display?.Exit();
        Display = mode.Type switch
        {
            DisplayType.Zone => new BuildingDisplayZone(this),
            DisplayType.Requirement when Data?.GetDemandStatus(mode.DemandType) != null => new BuildingDisplayDemandColor(this, mode.DemandType),
            DisplayType.Requirement or DisplayType.Road => new BuildingDisplayWhiteModel(this),
            DisplayType.Remove => new BuildingDisplayGridBlock(this, useGridQuad: false),
            DisplayType.MovingSlg => new BuildingDisplayGridBlock(this, useGridQuad: true),
            _ => new BuildingDisplay(this),
        };
        SetBuildingMarkActive(Display.GetType() == typeof(BuildingDisplay));
        DisplayMode = mode;
        Display.Enter();
        if (mode.Type == DisplayType.Normal)
        {
            CheckEnableLight();
        }
    }

    public override void OnSwitchLodItem(GameObject? model)
    {
        if (Display == null)
        {
            return;
        }

        Display.OnLodSwitch();
        ShowWorkingEffect();
    }

    /// <summary>Tints the sprites of the current model grey (0.65) or back to white.</summary>
    public void SetGray(bool gray)
    {
        if (ShownModel() is { } model)
        {
            ModelLook.Tint(model, gray ? ModelLook.Grey : Color.white);
        }
    }

    /// <summary>The working spark follows whether every demand is met; lawn and tint follow their supplies.</summary>
    public virtual void ShowWorkingEffect()
    {
        if (ShownModel() is not { } model)
        {
            return;
        }

        ModelLook.Find(model, WorkEffectChild)?.SetActive(IsDemandSatisfied);
        CheckEnableGrass();
        CheckEnableLight();
    }

    /// <summary>Grey where electricity does not reach (once the function is open), white where it does.</summary>
    public void CheckEnableLight()
    {
        if (DisplayMode != DisplayMode.Normal || !BaseData.IsBuilt || !CityServices.CheckFunctionOpen((int)FunctionOpenType.LackElectricity))
        {
            return;
        }

        if (Data?.GetDemandStatus(DemandType.electric) is not { } status || ShownModel() is not { } model)
        {
            return;
        }

        // Where the supply has just arrived one part lights up from grey; the others turn white at once.
        var tint = status.IsCovered ? Color.white : ModelLook.Grey;
        foreach (var part in ModelLook.Parts(model, GrassChild))
        {
            if (status.IsCovered && status.HideSupplyEffectForAnimation < 0)
            {
                status.HideSupplyEffectForAnimation = 0;
                _ = LightUp(part);
                continue;
            }

            ModelLook.Tint(part, tint);
        }
    }

    /// <summary>The lawn shows where water is covered; a supply that just arrived grows it up from below.</summary>
    public void CheckEnableGrass()
    {
        if (Data?.GetDemandStatus(DemandType.water) is not { } status || ShownModel() is not { } model || ModelLook.Find(model, GrassChild) is not { } grass)
        {
            return;
        }

        grass.SetActive(status.IsCovered);
        if (status.HideSupplyEffectForAnimation < 0)
        {
            status.HideSupplyEffectForAnimation = 0;
            grass.transform.localPosition = new System.Numerics.Vector3(0f, -1f, 0f);
            var rise = grass.transform.TweenLocalMoveY(0f, 1f);
            MaterialUtil.OnPlayMoveY(rise, grass);
        }
    }

    /// <summary>The model this view shows now, or null.</summary>
    public GameObject? ShownModel() => LodItem?.CurrentLod?.Go is { } go && go ? go : null;

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Display?.Exit();
        ClearBubble();
    }

    // Grey 0.65 towards white: t grows by 0.03 every 100 ms of game time while below 1 (34 colours);
    // ends when the part is gone.
    private static async Task LightUp(Component part)
    {
        try
        {
            for (var t = 0f; t < 1f; t += 0.03f)
            {
                if (part == null || !part)
                {
                    return;
                }

                var g = 0.65f + (0.35f * t);
                ModelLook.Tint(part, new Color(g, g, g, 1f));
                await MainLoop.Delay(LightUpStepMs);
            }
        }
        catch (Exception fault)
        {
            Engine.Diagnostics.Log.Exception(fault);
        }
    }
}
