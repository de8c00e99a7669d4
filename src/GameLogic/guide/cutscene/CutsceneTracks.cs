using Engine.Timeline;

namespace CutScenes;

/// <summary>
/// The allow-list of track kinds city cutscenes may hold: the engine's own, the city tracks, the custom
/// activation and the script, widget, obstacle, material and bullet-time tracks; markers and event clips may call the
/// signals of <see cref="CutSceneListener"/>. The package build checks every timeline against it.
/// </summary>
public static class CutsceneTracks
{
    public static TimelineTrackRegistry Registry { get; } = new TimelineTrackRegistry()
        .Add(new HideAllPanelTrack())
        .Add(new LackElectricTrack())
        .Add(new NPCEmojiTrack())
        .Add(new TLCityCameraTrack())
        .Add(new TLControlRuinsFogTrack())
        .Add(new TLDialogTrack())
        .Add(new TLSunOrbitTrack())
        .Add(new CutScene.CustomActivationTrack())
        .Add(new LuaTimeline.LuaBehaviourTrack())
        .Add(new WidgetTimeline.UIEventTrack())
        .Add(new WidgetTimeline.UIWidgetTrack())
        .Add(new NavMeshObstacleControl.NavMeshObstacleControl())
        .Add(new MaterialControl.MaterialControl())
        .Add(new MaterialControl.MaterialControlRender())
        .Add(new TimeScaleTrack())
        .AddSignals(typeof(CutSceneListener));
}
