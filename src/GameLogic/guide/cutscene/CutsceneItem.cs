using Engine;
using Engine.Timeline;
using TovikHotCLR;

namespace CutScenes;

/// <summary>
/// One loaded city cutscene: its template made once, its tracks and shot cameras bound to the city's
/// objects by name, a finish callback run once per <see cref="SetOnFinish"/> and a stop callback run
/// once when its timeline stops. The mixer is on "Timeline" while it plays.
/// </summary>
public sealed class CutsceneItem
{
    public const string TimelineSnapshot = "Timeline";
    public const string DefaultSnapshot = "Default";
    public const float SnapshotTransit = 0.5f;

    private GameObject? _go;
    private TimelinePlayer? _director;
    private Action? _onFinish;
    private Action<string>? _onStop;
    private readonly AssetHandlesGroup _handlesGroup;

    public CutsceneItem()
    {
        _handlesGroup = new AssetHandlesGroup();
    }

    public GameObject? gameObject => _go;

    /// <summary>The timeline player of the cutscene; none when the template has none.</summary>
    public TimelinePlayer? Director => _director;

    /// <summary>Makes the cutscene <paramref name="name"/> and binds what <paramref name="bind"/> names; false when the template could not be used.</summary>
    public bool Init(string name, IReadOnlyDictionary<string, Engine.Object?> bind, Action<string>? onStop)
    {
        ArgumentNullException.ThrowIfNull(bind);
        _onStop = onStop;
        _go = TovikAssets.InstantiateGameObjectSync(name, _handlesGroup, null);
        if (_go == null)
        {
            Logger.LogError("[CutsceneItem] no cutscene template " + name);
            return false;
        }

        _go.name = name;
        _director = _go.GetComponent<TimelinePlayer>();
        if (_director == null || _director.playableAsset == null)
        {
            Logger.LogError("[CutsceneItem] cutscene " + name + " has no timeline player with a timeline; it counts as stopped");
            return false;
        }

        _director.registry = CutsceneTracks.Registry;
        _director.stopped += OnStop;
        Bind(bind, null);
        BindOwnParts(bind);
        return true;
    }

    /// <summary>
    /// What the thing a track acts on is, when the cutscene's own object carries it: its part named after
    /// the track, as that kind of track takes it (the part itself for the rest).
    /// </summary>
    public static Engine.Object? PartBinding(GameObject part, string kind)
    {
        ArgumentNullException.ThrowIfNull(part);
        return kind switch
        {
            LuaTimeline.LuaBehaviourTrack.KindName => part.GetComponent<LuaBehaviourBase>(),
            WidgetTimeline.UIWidgetTrack.WidgetKindName => part.GetComponent<Engine.UI.Widgets.Widget>(),
            nameof(NavMeshObstacleControl.NavMeshObstacleControl) => part.GetComponent<Engine.Navigation.NavObstacle>(),
            nameof(MaterialControl.MaterialControlRender) => part.GetComponent<Engine.Rendering.MeshRenderer>(),

            // The part's own copy of its material: the cutscene changes this part, not every user of the material.
            nameof(MaterialControl.MaterialControl) => part.GetComponent<Engine.Rendering.MeshRenderer>()?.material,
            _ => part,
        };
    }

    /// <summary>Rebinds every track and shot of <paramref name="name"/> to <paramref name="bind"/>.</summary>
    public void RefreshBind(string name, Engine.Object? bind) =>
        Bind(new Dictionary<string, Engine.Object?>(StringComparer.Ordinal) { [name] = bind }, name);

    public void SetOnFinish(Action? onFinish) => _onFinish = onFinish;

    public void JumpTo(float time)
    {
        SoundManager.Instance?.SwitchSnapShot(TimelineSnapshot, SnapshotTransit);
        if (_director == null)
        {
            return;
        }

        _director.Pause();
        _director.time = time;
        _director.Evaluate();
        _director.Resume();
    }

    public void Pause() => _director?.Pause();

    public void OnCutSceneShotClipEnd()
    {
        SoundManager.Instance?.SwitchSnapShot(DefaultSnapshot, SnapshotTransit);
        var callback = _onFinish;
        _onFinish = null;
        callback?.Invoke();
    }

    public void OnStop(TimelinePlayer director)
    {
        Logger.Log("OnStop");
        OnCutSceneShotClipEnd();
        var callback = _onStop;
        _onStop = null;
        callback?.Invoke(director != null && director ? director.gameObject.name : _go?.name ?? string.Empty);
    }

    /// <summary>A template that could not play still reports its end, so whoever waits on it goes on.</summary>
    public void ReportUnplayable(string name)
    {
        OnCutSceneShotClipEnd();
        var callback = _onStop;
        _onStop = null;
        callback?.Invoke(name);
    }

    public void Destroy()
    {
        if (_director != null)
        {
            _director.stopped -= OnStop;
            if (_director)
            {
                _director.Stop();
            }

            _director = null;
        }

        if (_go != null)
        {
            if (_go)
            {
                Engine.Object.Destroy(_go);
            }

            _go = null;
        }

        _handlesGroup.Destroy();
    }

    // Tracks the city does not bind and the cutscene's own object names a part for: the part, as authored
    // in the template (a title card, a script of cues, a barrier with its obstacle and material).
    private void BindOwnParts(IReadOnlyDictionary<string, Engine.Object?> bind)
    {
        if (_director?.playableAsset is not { } asset || _go == null)
        {
            return;
        }

        foreach (var track in asset.outputs)
        {
            if (!bind.ContainsKey(track.streamName) && FindPart(_go.transform, track.streamName) is { } part
                && PartBinding(part.gameObject, track.kind) is { } bound)
            {
                _director.SetGenericBinding(track.sourceObject, bound);
            }
        }
    }

    private static Transform? FindPart(Transform root, string name)
    {
        for (var i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            if (child.gameObject.name == name)
            {
                return child;
            }

            if (FindPart(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    // The walk over tracks and shot clips; only names equal to "only" when it is given.
    private void Bind(IReadOnlyDictionary<string, Engine.Object?> bind, string? only)
    {
        if (_director?.playableAsset is not { } asset)
        {
            return;
        }

        foreach (var track in asset.outputs)
        {
            foreach (var clip in track.clips)
            {
                if (track.kind == CameraShotKind.KindName && CameraShotKind.ReferenceOf(clip) is { } reference
                    && (only == null || clip.displayName == only) && bind.TryGetValue(clip.displayName, out var camera))
                {
                    _director.SetReferenceValue(reference, camera);
                }
            }

            if ((only == null || track.streamName == only) && bind.TryGetValue(track.streamName, out var bound))
            {
                _director.SetGenericBinding(track.sourceObject, bound);
            }
        }
    }
}
