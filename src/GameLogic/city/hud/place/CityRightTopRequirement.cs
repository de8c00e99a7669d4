/*
 * Previews what a service building's tentative place does to the zones around it: how many cells
 * shift between four coverage bands, and how the production of three zone kinds changes. SetData
 * has to run first, since it stores the config, settles the demand type and takes the current band
 * counts. While the component is enabled, each PlaceRequirementBuildingEvent then resets the
 * differences, passes the newly covered and newly uncovered zones through AddValue and redraws the
 * three rows. Nothing is carried over from one event to the next.
 */
using Configs;
using Engine;
using Engine.Events;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// Top right while placing a service building: the demand it serves, and per resident, factory and farm
/// zones the production change its tentative place brings to the zones it newly covers or uncovers.
/// </summary>
[Engine.Serialization.Component]
public sealed class CityRightTopRequirement : MonoBehaviour
{
    public const DemandType Placeholder = (DemandType)68681729;

    public Image? icon;
    public Text? _name;
    public GameObject?[] resSpeedItem = new GameObject?[3];
    public Image?[] resSpeedBgImage = new Image?[3];
    public Text?[] resSpeedText = new Text?[3];

    private readonly Color _redBg = new(0.9811321f, 0.352167f, 0.2637949f, 0.1568628f);
    private readonly Color _redText = new(1f, 0.2303294f, 0f, 1f);
    private readonly Color _greenBg = new(0.1164591f, 1f, 0f, 0.1568628f);
    private readonly Color _greenText = new(0.3333333f, 1f, 0f, 1f);
    /// <summary>
    /// Indexed by zone type number minus one, in step with the three resSpeed arrays.
    /// </summary>
    private readonly int[] changedValue = new int[3];
    private DemandType _demandType;
    private bool _listening;

    public int[] ColorCount { get; private set; } = new int[4];

    /// <summary>
    /// Differences against ColorCount, not totals: AddValue takes cells from one band and gives the
    /// same number to another, so the four entries sum to 0.
    /// </summary>
    public int[] ColorCountReal { get; private set; } = new int[4];

    public int Total { get; private set; }

    public CityDemandTypeConfig? DtConf { get; private set; }

    public CityBuildingRequirementConf? Config { get; private set; }

    public void SetData(CityBuildingRequirementConf config)
    {
        Config = config;
        var demand = CityConstants.GetRequirBuildingDemandType(config.BuildingType);
        // A demand of 0 or without a table row becomes Placeholder. Unless the table has a row for
        // that value too, DtConf is then null and placement events are ignored.
        _demandType = demand == 0 || !CityConstants.DemandTypeConfig.ContainsKey(demand) ? Placeholder : demand;
        ColorCount = CityConstants.GetAreaColorCount(_demandType);
        DtConf = CityConstants.DemandTypeConfig.GetValueOrDefault(_demandType);
        if (icon is not null && icon && DtConf?.UISprite is { } sprite)
        {
            icon.sprite = GlobalFunction.GetSprite(sprite);
        }

        if (_name is not null && _name && DtConf?.Name is { } key)
        {
            _name.text = CityServices.Localize(key);
        }

        foreach (var row in resSpeedItem)
        {
            row?.SetActive(false);
        }

        Total = ColorCount[0] + ColorCount[1] + ColorCount[2] + ColorCount[3];
        ColorCountReal = new int[4];
    }

    /// <summary>Moves the zone's cells between coverage bands and adds its production change.</summary>
    public void AddValue(AreaBuildingData b, int plus)
    {
        // The band before the change is found by taking plus back out of the present coverage.
        // With plus 10, a 2 x 3 zone that was in band 0 and is now in band 2 gives -6 and +6; a
        // zone that stays in its band cancels to 0.
        var before = CityConstants.GetAreaColor(b, _demandType, -plus);
        var after = CityConstants.GetAreaColor(b, _demandType, 0);
        var cells = b.size.x * b.size.y;
        ColorCountReal[before] -= cells;
        ColorCountReal[after] += cells;
        var i = (int)b.type - 1;
        // Zone kinds past the third have no row here, so they count in the bands only.
        if (i >= 0 && i < changedValue.Length && b.GetDemandStatus(_demandType) is { } status)
        {
            changedValue[i] += status.ProductChangeWhenPlaceRequirementBld;
        }
    }

    public void OnPlaceRequirementBuilding(PlaceRequirementBuildingEvent e)
    {
        if (DtConf is null || e.RequirementConf is null || Config is not { } bound)
        {
            return;
        }

        // The event's lists are summed from zero, otherwise dragging the building about would pile
        // up the changes of every place it passed.
        Array.Clear(changedValue);
        ColorCountReal = new int[4];
        var plus = bound.TargetValue;
        foreach (var b in e.NewCoveredAreaBuildingDatas ?? [])
        {
            AddValue(b, plus);
        }

        foreach (var b in e.NewUncoveredAreaBuildingDatas ?? [])
        {
            // Only the coverage step is negated; the production change is added as the zone's
            // status reports it.
            AddValue(b, -plus);
        }

        for (var i = 0; i < 3; i++)
        {
            var v = changedValue[i];
            var suffix = i == 0 ? string.Empty : "/h";
            resSpeedItem[i]?.SetActive(v != 0);
            if (v == 0)
            {
                continue;
            }

            // Zero has been skipped above, so anything below 1 is a loss. A gain needs its plus
            // sign written, a loss brings its own minus: 120 in the second row reads "+120/h", -5
            // in the first reads "-5".
            var up = v >= 1;
            if (resSpeedBgImage[i] is { } bg && bg)
            {
                bg.color = up ? _greenBg : _redBg;
            }

            if (resSpeedText[i] is { } tex && tex)
            {
                tex.text = (up ? "+" + v : v.ToString(System.Globalization.CultureInfo.InvariantCulture)) + suffix;
                tex.color = up ? _greenText : _redText;
            }
        }
    }

    protected override void OnEnable()
    {
        if (!_listening)
        {
            EventBus.AddListener<PlaceRequirementBuildingEvent>(OnPlaceRequirementBuilding);
            _listening = true;
        }
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }

    /// <summary>
    /// Called from both OnDisable and OnDestroy; the flag makes the second call do nothing.
    /// </summary>
    private void StopListening()
    {
        if (_listening)
        {
            EventBus.RemoveListener<PlaceRequirementBuildingEvent>(OnPlaceRequirementBuilding);
            _listening = false;
        }
    }
}
