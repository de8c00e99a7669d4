/*
 * Keeps two things shown over a building: a pooled level mark and a bubble UI that is made only
 * when first asked for. The state machine puts a progress bar in the bubble while a job runs and
 * destroys the bubble when the job finishes; the view's tear-down drops both. Listeners on the
 * event bus are told where the bubble's node stands and, later, that it is going.
 */
using System.Numerics;
using City.UI;
using Engine;
using TovikHotCLR;

namespace City;

/// <summary>The level mark and the bubble UI over the building (progress bar while a job runs).</summary>
public abstract partial class Building
{
    public const string LevelMarkName = "BuildingLevelMark";
    public const string StateProgressName = "StateProgress";
    public static readonly Color ProgressBarColour = new(0.25882354f, 0.8745098f, 0.47843137f, 1f);

    private PoolItem? buildingLevelMark;
    private BubbleBaseUI? _ui;

    public BubbleBaseUI? BubbleUI => _ui;

    /// <summary>
    /// Creates the bubble on first use, so code that only wants to look reads BubbleUI instead.
    /// </summary>
    public BubbleBaseUI GetBubbleUI() => _ui ??= new BubbleBaseUI();

    public void ShowUI(bool show) => _ui?.Root?.SetActive(show);

    /// <summary>
    /// Needs an existing bubble with a root; ShowUI is the variant that does nothing without one.
    /// </summary>
    public void SetBubbleUIActive(bool active) => _ui!.Root!.SetActive(active);

    public void DestroyBubbleUI()
    {
        if (_ui == null)
        {
            return;
        }

        // Sent before Destroy, while there is still a node to hand to the listeners.
        if (_ui.Node is { } node)
        {
            Engine.Events.EventBus.Send(new RemoveUIBubbleEvent(node));
        }

        _ui.Destroy();
        _ui = null;
    }

    /// <summary>The construction or upgrade bar: the record's start and duration, in the bar colour.</summary>
    public void CreateProgressBubble()
    {
        var ui = GetBubbleUI();
        var progress = ui.AddStateComponent<StateProgress>(StateProgressName, 0f);
        if (progress != null)
        {
            progress.textCountDown?.SetStartTotalTime(BaseData.startTime, BaseData.useTime);
            progress.SetLeft("ui_tex_round2", "ui_tex_Timing");
            progress.SetBarColour(ProgressBarColour);
        }

        if (ui.Node is { } node)
        {
            Engine.Events.EventBus.Send(new SetUIBubblePosEvent(node, WorldPos));
        }
    }

    /// <summary>Removes a shown mark; without one, shows it when the building can still be upgraded.</summary>
    public virtual void RefreshBuildingLevelMark()
    {
        if (buildingLevelMark != null)
        {
            ReleaseLevelMark();
            return;
        }

        if (!BaseData.CanUpgrade || transform is not { } root)
        {
            return;
        }

        buildingLevelMark = PoolManager.GetPoolItem(LevelMarkName, root);
        if (buildingLevelMark.Obj is { } mark && mark)
        {
            mark.transform.localScale = Vector3.One;
            // A 2 by 3 footprint gives (-1, 0.2, -1.5): half the size towards negative x and z,
            // slightly raised.
            mark.transform.localPosition = new Vector3(-BaseData.size.x * 0.5f, 0.2f, -BaseData.size.y * 0.5f);
        }
    }

    public virtual void SetBuildingMarkActive(bool active) => buildingLevelMark?.Obj?.SetActive(active);

    private void ReleaseLevelMark()
    {
        if (buildingLevelMark != null)
        {
            PoolManager.Release(buildingLevelMark);
            buildingLevelMark = null;
        }
    }
}
