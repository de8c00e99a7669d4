using Engine;
using Engine.Steps;
using Engine.UI.Canvas;
using Guide;

namespace Integration.Tests.GameStart;

/// <summary>
/// The forced first-house guide that every new city opens with, played through as the player does: the
/// Build button, the home zone entry, a drag over the yellow target and the build confirmed. Tests of
/// other things in a new city add these steps first.
/// </summary>
internal static class FirstHouseGuideSteps
{
    public const string Graph = "guide_first_house";

    private static GameObject? Target => GuideManager.Inst.currentFSM?.blackboard.Get<GameObject>("Target");

    private static global::City.City? City => Engine.Object.FindObjectOfType<global::City.City>();

    private static GuideBuildAreaBuilding? Step =>
        GuideManager.Inst.currentFSM?.graph is GuideGraph { Graph.currentState: { } state }
            ? state.actions.OfType<GuideBuildAreaBuilding>().FirstOrDefault(a => a.isRunning)
            : null;

    private static bool Playing => GuideManager.Inst.InGuide && GuideManager.Inst.currentFSM?.graph?.Name == Graph;

    public static StepScene Add(StepScene scene, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene
            .AddUntil("the first house guide points at Build", () => Playing && Target is { name: "Build", activeInHierarchy: true }, maxFrames)
            .AddStep("tap Build", () => Target!.GetComponent<Button>()!.onClick.Invoke());
        return AddFromHomeZone(scene, maxFrames);
    }

    /// <summary>The steps from the hand over the home zone entry (where a held-back painting leads back to).</summary>
    public static StepScene AddFromHomeZone(StepScene scene, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var target = default(Vector2Int);
        var size = default(Vector2Int);
        return scene
            .AddUntil("it points at the home zone", () => Target?.GetComponent<global::City.UI.MainCityBuildItem>() is { } item && item.bdType == global::City.BuildingType.Resident, maxFrames)
            .AddStep("tap the home zone", () => Target!.GetComponent<Button>()!.onClick.Invoke())
            .AddUntil("the yellow target and the hand show", () => Step is { _selecter: not null, currentArrow: not null } && City?.PlacementSystem?.State is global::City.PlaceZoneStatePaint, maxFrames)
            .AddStep("paint over the target", () =>
            {
                (target, size) = (Step!.position.value, Step.size.value);
                var placement = City!.PlacementSystem!;
                var from = GridData.GridPosToWorldPos(target.x, target.y, 1, 1, 0f);
                var to = GridData.GridPosToWorldPos(target.x + size.x - 1, target.y + size.y - 1, 1, 1, 0f);
                placement.OnDragStart(from);
                placement.OnDrag(to, to - from, System.Numerics.Vector2.Zero);
                placement.OnDragEnd(to, System.Numerics.Vector2.Zero);
            })
            .AddUntil("the guide ends", () => !Playing, maxFrames)
            .AddStep("build it", () => City!.PlacementSystem!.State!.OnConfirm());
    }
}
