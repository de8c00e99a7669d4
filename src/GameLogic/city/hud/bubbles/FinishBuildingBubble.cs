using Engine.Events;
using TovikHotCLR;

namespace City.CityBubble;

/// <summary>
/// Constructions are finished: a tap collects every finished zone job of the city in one request and,
/// once the server confirms, plays the harvest effect on at most ten of them, chosen at random.
/// </summary>
public class FinishBuildingBubble : GenericBubble
{
    public const int MaxEffects = 10;
    public const string ClickSound = "system_click";

    public FinishBuildingBubble(int x, int z)
        : base(BubbleCategory.FinishBuilding, x, z, BubbleType.FinishBuilding)
    {
    }

    /// <summary>The building the bubble stands on (guides point at it by this id).</summary>
    public long BuildingID { get; set; }

    public override int Priority => 201;

    public const string FinishedTexture = "bubble_event_finish";

    public override string? TextureName => FinishedTexture;

    public override string? BgTextureName => FinishedTexture;

    /// <summary>The finished look: the face with its background only, and the message that it shows.</summary>
    public static void SetFinishedLook(GenericBubble bubble)
    {
        var face = bubble.Obj is { } go && go && go.transform.childCount > 0 ? go.transform.GetChild(0) : null;
        var bg = face != null && face.childCount > 0 ? face.GetChild(0) : null;
        var icon = bg != null && bg.childCount > 0 ? bg.GetChild(0) : null;
        face?.gameObject.SetActive(true);
        SetSprite(bg, bubble.BgTextureName);
        icon?.gameObject.SetActive(false);
        EventBus.Send(new FinishBuildingEvent());
    }

    /// <summary>At most <see cref="MaxEffects"/> of the views, dropped at random by swapping the last into the gap.</summary>
    public static List<T> Thin<T>(List<T> views)
    {
        ArgumentNullException.ThrowIfNull(views);
        while (views.Count > MaxEffects)
        {
            views.FastRemove(Engine.Rng.Range(0, views.Count));
        }

        return views;
    }

    public override void SetTexture(AssetHandlesGroup handlesGroup) => SetFinishedLook(this);

    public override void OnClick(City city)
    {
        if (CityServices.Store()?.gridData?.GetBuildingData(X, Z) is not { } record)
        {
            // Without a record there is no area type to collect.
            Logger.LogError("[FinishBuildingBubble] no building record at " + X + "," + Z + "; nothing collected");
            return;
        }

        SoundManager.Instance?.Play(ClickSound, false, 1f, false);
        Collect(city, record.type);
    }

    /// <summary>
    /// Collects the finished zone constructions of <paramref name="type"/> as a tap on their bubble does (the
    /// developer keys use it too): the finish tip shows once the server's new speeds arrive, and the bubble's
    /// picture flies from the first collected zone to the HUD's reward icon. <paramref name="then"/> runs once
    /// the server has answered, either way; false when the request could not be sent (one is under way).
    /// </summary>
    public static bool Collect(City? city, BuildingType type, Action? then = null)
    {
        var views = new List<AreaBuilding>();
        if (city?.CityManager is { } manager)
        {
            foreach (var view in manager.BuildingDict.Values)
            {
                if (view is AreaBuilding zone && zone.State is BuildingState.FinishCreating or BuildingState.FinishUpgrading)
                {
                    views.Add(zone);
                }
            }
        }

        Thin(views);
        if (CityServices.ResourceProduce() is { } produce)
        {
            produce.ShowHarvestTip = true;
        }

        var sent = Rpc.RpcAPI.HarvestConstructAreaBuilding((int)type, _ =>
        {
            foreach (var view in views)
            {
                view.PlayHarvestEffect();
            }

            if (views.Count > 0 && views[0].transform is { } at && at)
            {
                EventBus.Send(new GetEffectEvt { Sprite = GlobalFunction.GetSprite(FinishedTexture), Pos = at.position });
            }

            then?.Invoke();
        }, then == null ? null : _ => then());
        if (sent == null)
        {
            Logger.LogWarning("[FinishBuildingBubble] a collect of finished constructions is under way; type " + (int)type + " waits for the next tap");
        }

        return sent != null;
    }

    /// <summary>
    /// Collects every zone type with a finished construction in the store, one type after the other (the
    /// server takes one collect at a time); answers how many types.
    /// </summary>
    public static int CollectAllFinished()
    {
        var command = new GetCityCommand();
        var city = EventBus.SendCommand(command) ? command.Result : null;
        var types = new SortedSet<BuildingType>();
        foreach (var record in CityServices.Store()?.datas.Values ?? Enumerable.Empty<BuildingData>())
        {
            if (record is AreaBuildingData zone && zone.State is BuildingState.FinishCreating or BuildingState.FinishUpgrading)
            {
                types.Add(zone.type);
            }
        }

        CollectFrom(city, [.. types], 0);
        return types.Count;
    }

    private static void CollectFrom(City? city, List<BuildingType> types, int index)
    {
        if (index < types.Count)
        {
            Collect(city, types[index], () => CollectFrom(city, types, index + 1));
        }
    }
}
