using Engine.Steps;
using Guide;

namespace Tests.Support;

/// <summary>
/// The forced road lesson a new city opens with (the guide table's first row), played as a player plays
/// it: its opening cutscene sat out with the engineer's line tapped through, Build, the road entry, a drag
/// along the lit cells and the place menu's OK. A city that has played it skips every step.
/// </summary>
public static class RoadLesson
{
    public const string Graph = "guide_first_road";

    public const int Gid = 99910001;

    public static bool Playing => GuideManager.Inst.InGuide && GuideManager.Inst.currentFSM?.graph?.Name == Graph;

    /// <summary>Whether the client counts the lesson done (it reports it to the server as it does).</summary>
    public static bool Counted => GameData.DataManager.Inst.TutorialData?.IsFinished(Gid) == true;

    /// <summary>The step that judges the road, while it runs.</summary>
    public static GuideBuildRoad? Step => GuideHands.Step<GuideBuildRoad>();

    /// <summary>Adds the lesson from its cutscene to its end; a city that counts it done passes through.</summary>
    public static StepScene Add(StepScene scene, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(scene);
        bool Done() => Counted && !Playing;
        scene.AddUntil("the road lesson plays, unless the city has played it", () => Done() || (Playing && GuideManager.Inst.IsForce), maxFrames);
        GuideHands.SitOutCutscene(scene, "the road lesson's opening cutscene", maxFrames, Done);
        GuideHands.TapTarget(scene, "Build for the road", t => t.name == "Build" && Playing, maxFrames, Done);
        GuideHands.TapTarget(scene, "the road entry", t => t.GetComponent<City.UI.MainCityBuildItem>() is { bdType: City.BuildingType.Road }, maxFrames, Done);
        GuideHands.DragCells(scene, "the road drawn along its lit cells", () => Step is { _selecter: not null }, () => (Step!.Start, Step!.End), maxFrames, Done);
        GuideHands.TapTarget(scene, "the place menu's OK for the road", GuideHands.IsPlaceMenuOk, maxFrames, Done);
        return scene.AddUntil("the road lesson has ended and counts as done", Done, maxFrames);
    }
}
