using System.Globalization;
using Engine;
using Engine.Events;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI.Bubble;

/// <summary>
/// The name plate of a strategy building or a wonder: its name, its level in a group of its own (hidden
/// for four kinds) and the can-upgrade mark. While a strategy building is dragged the plates fade back
/// (the clips key the canvas group's alpha) and come back when it is let go.
/// </summary>
[Component]
public sealed class SlgBuildingNameUI : MonoBehaviour
{
    public const string FadeInClip = "BuildingNameFadeIn";
    public const string FadeOutClip = "BuildingNameFadeOut";
    public const string WonderLevelKey = "building_level";

    /// <summary>Strategy buildings whose plate shows no level: headquarters, troop centre, taxation bureau, radar.</summary>
    public static readonly int[] NoLevelGids = [16842781, 16842791, 16842802, 17301514];

    public WorldLabel? NameText;
    public WorldLabel? LevelText;
    public GameObject? Upgrade;
    public GameObject? UIRoot;
    public Engine.Animation.Animation? Anim;
    public CanvasGroup? canvasGroup;

    private readonly ListenerGroup _listeners = new();

    /// <summary>What the plate shows: the name, then the level when its group is shown.</summary>
    public string Text => (NameText?.text ?? string.Empty) + (LevelShown && LevelText?.text is { Length: > 0 } level ? "  " + level : string.Empty);

    /// <summary>Whether the level group stands.</summary>
    public bool LevelShown => LevelText?.transform.parent?.gameObject is { } group && group.activeSelf;

    /// <summary>Whether the can-upgrade mark stands.</summary>
    public bool ShowsUpgrade => Upgrade is not null && Upgrade && Upgrade.activeSelf;

    /// <summary>The name's text size this frame (it follows the plate's scale when laid out in pixels).</summary>
    public int DrawnTextSize => NameText?.DrawnSize ?? 0;

    /// <summary>Lays the plate's labels out in canvas pixels of this many world units each.</summary>
    public float worldUnitsPerPixel
    {
        get => NameText?.worldUnitsPerPixel ?? 0f;
        set
        {
            if (NameText is not null)
            {
                NameText.worldUnitsPerPixel = value;
            }

            if (LevelText is not null)
            {
                LevelText.worldUnitsPerPixel = value;
            }
        }
    }

    /// <summary>A strategy building's localized name, its level (not for four kinds) and whether it can be upgraded.</summary>
    public void SetData(Rpc.RpcViewBuilding data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var gid = data.gid;
        var showLevel = gid is not { } shown || Array.IndexOf(NoLevelGids, shown) < 0;
        LevelText?.transform.parent?.gameObject.SetActive(showLevel);
        if (showLevel && LevelText is not null)
        {
            LevelText.text = data.level is { } level ? string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level) : string.Empty;
        }

        if (NameText is not null)
        {
            NameText.text = gid is { } g ? CityServices.Localize(data.baseConf?.Name is { Length: > 0 } key ? key : "n" + g.ToString(CultureInfo.InvariantCulture)) : string.Empty;
        }

        Upgrade?.SetActive(data.CanUpgrade());
        RefreshCavas();
    }

    /// <summary>A wonder's plate: "building_level" with the stored wonder's level and name; the mark when it can be upgraded.</summary>
    public void SetWonderData(WonderBuildingData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var stored = GameData.DataManager.Inst.CityWondersData?.WonderMaps.GetValueOrDefault(data.gid) ?? data;
        var name = stored.conf?.Name is { Length: > 0 } key ? CityServices.Localize(key) : CityServices.Localize("n" + stored.gid.ToString(CultureInfo.InvariantCulture));
        if (NameText is not null)
        {
            NameText.text = MainCityTexts.Format(WonderLevelKey, stored.level, name);
        }

        // The wonder's text carries its level: the level group stays hidden.
        LevelText?.transform.parent?.gameObject.SetActive(false);
        Upgrade?.SetActive(data.CheckCanUpgrade());
        RefreshCavas();
    }

    /// <summary>The plate fully shown.</summary>
    public void RefreshCavas()
    {
        if (canvasGroup is not null && canvasGroup)
        {
            canvasGroup.alpha = 1f;
        }
    }

    public void OnDragStart(OnSlgBuildingDragStartEvent e) => Anim?.Play(FadeInClip);

    public void OnDragEnd(OnSlgBuildingDragEndEvent e) => Anim?.Play(FadeOutClip);

    protected override void OnEnable()
    {
        _listeners.Add<OnSlgBuildingDragStartEvent>(OnDragStart);
        _listeners.Add<OnSlgBuildingDragEndEvent>(OnDragEnd);
    }

    protected override void OnDisable() => _listeners.RemoveAll();

    protected override void OnDestroy()
    {
        _listeners.RemoveAll();
        base.OnDestroy();
    }
}

/// <summary>A strategy building's move drag started: the name plates fade back.</summary>
public sealed class OnSlgBuildingDragStartEvent
{
}

/// <summary>A strategy building's move drag ended: the name plates come back.</summary>
public sealed class OnSlgBuildingDragEndEvent
{
}
