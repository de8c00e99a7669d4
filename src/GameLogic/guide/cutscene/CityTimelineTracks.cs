using System.Numerics;
using City;
using Engine;
using Engine.Events;
using Engine.Timeline;
using TovikHotCLR;

namespace CutScenes;

/// <summary>A clip that hides every panel while it is at full weight.</summary>
public sealed class HideAllPanelBehaviour : ClipBehaviour
{
    public bool triggered;
}

public sealed class HideAllPanelClip : CutsceneClip<HideAllPanelBehaviour>;

/// <summary>The panels stay hidden exactly while a clip is at full weight; an ease-out shows them at once.</summary>
public sealed class HideAllPanelMixerBehaviour : CityClipMixer<HideAllPanelBehaviour>
{
    protected override void Mix(HideAllPanelBehaviour clip, ClipInput input)
    {
        var full = CutsceneWeights.Full(input.weight);
        if (full && !clip.triggered)
        {
            clip.triggered = true;
            Show(false);
        }

        if (!full && clip.triggered)
        {
            clip.triggered = false;
            Show(true);
        }
    }

    private static void Show(bool visible)
    {
        EventBus.Send(new SetAllPanelsVisibleEvent(visible));
        LuaManager.Instance.CallMyFuntion(LuaCalls.CSBridgeHideAllPanel, [!visible]);
    }
}

public sealed class HideAllPanelTrack() : TrackKind<HideAllPanelBehaviour, HideAllPanelMixerBehaviour>("HideAllPanel");

/// <summary>A clip that raises the power shortage when it reaches full weight.</summary>
public sealed class LackElectricBehaviour : ClipBehaviour
{
    public bool triggered;
}

public sealed class LackElectricClip : CutsceneClip<LackElectricBehaviour>;

/// <summary>
/// Each entry into full weight reports the power shortage as a newly opened function; the shortage joins
/// the open functions once, however often the clip is entered.
/// </summary>
public sealed class LackElectricMixerBehaviour : CityClipMixer<LackElectricBehaviour>
{
    protected override void Mix(LackElectricBehaviour clip, ClipInput input)
    {
        var full = CutsceneWeights.Full(input.weight);
        if (full && !clip.triggered)
        {
            clip.triggered = true;
            var open = GameData.DataManager.Inst.OpenFunctionData;
            const int shortage = (int)FunctionOpenType.LackElectricity;
            if (open != null)
            {
                open.openFunctions ??= [];
                if (!open.openFunctions.Contains(shortage))
                {
                    open.openFunctions.Add(shortage);
                }
            }

            EventBus.Send(new FunctionOpenEvent([shortage]));
        }
        else if (!full && clip.triggered)
        {
            clip.triggered = false;
        }
    }
}

public sealed class LackElectricTrack() : TrackKind<LackElectricBehaviour, LackElectricMixerBehaviour>("LackElectric");

/// <summary>A clip that shows an emoji over the bound figure while it is at full weight.</summary>
public sealed class NPCEmojiBehaviour : ClipBehaviour
{
    public bool haveEmoji;
    public string icon = string.Empty;
}

public sealed class NPCEmojiClip : CutsceneClip<NPCEmojiBehaviour>;

public sealed class NPCEmojiMixerBehaviour : CityClipMixer<NPCEmojiBehaviour>
{
    private GameObject? target;

    protected override bool Begin(Engine.Object? binding)
    {
        target = binding switch
        {
            Transform t => t.gameObject,
            GameObject go => go,
            _ => null,
        };
        return target != null;
    }

    protected override void Mix(NPCEmojiBehaviour clip, ClipInput input)
    {
        if (!clip.haveEmoji)
        {
            if (!CutsceneWeights.Full(input.weight))
            {
                return;
            }

            clip.haveEmoji = true;
            EventBus.Send(new AddNPCEmoji(target!, clip.icon));
        }

        if (clip.haveEmoji && CutsceneWeights.Zero(input.weight))
        {
            EventBus.Send(new RemoveNPCEmoji(target!));
            clip.haveEmoji = false;
        }
    }
}

public sealed class NPCEmojiTrack() : TrackKind<NPCEmojiBehaviour, NPCEmojiMixerBehaviour>("NPCEmoji");

/// <summary>A camera clip: the point the city camera looks at and its distance.</summary>
public sealed class TLCityCameraBehaviour : ClipBehaviour
{
    public Vector3 Position;
    public float OrthographicSize = 24f;
}

public sealed class TLCityCameraClip : CutsceneClip<TLCityCameraBehaviour>;

/// <summary>Only clips at full weight move the camera, so cuts between camera clips are hard.</summary>
public sealed class TLCityCameraMixerBehaviour : CityClipMixer<TLCityCameraBehaviour>
{
    private CityCamera? camera;
    private Vector3 p;
    private float d;

    protected override bool Begin(Engine.Object? binding)
    {
        camera = CutsceneWeights.Bound<CityCamera>(binding);
        p = Vector3.Zero;
        d = 0f;
        return camera != null;
    }

    protected override void Mix(TLCityCameraBehaviour clip, ClipInput input)
    {
        if (!CutsceneWeights.Full(input.weight))
        {
            return;
        }

        p += clip.Position * input.weight;
        camera!.SetWorldPosition(p);
        d += input.weight * clip.OrthographicSize;
        camera.SetDistance(d);
    }
}

public sealed class TLCityCameraTrack() : TrackKind<TLCityCameraBehaviour, TLCityCameraMixerBehaviour>("TLCityCamera", blends: true);

/// <summary>A clip that covers or clears the fog over a ruin, once per built timeline.</summary>
public sealed class TLControlRuinsFogBehaviour : ClipBehaviour
{
    public bool triggered;
    public int ruinId;
    public bool show;
    public bool withAnimation;
}

public sealed class TLControlRuinsFogClip : CutsceneClip<TLControlRuinsFogBehaviour>;

public sealed class TLControlRuinsFogMixerBehaviour : CityClipMixer<TLControlRuinsFogBehaviour>
{
    protected override void Mix(TLControlRuinsFogBehaviour clip, ClipInput input)
    {
        if (!clip.triggered && CutsceneWeights.Full(input.weight))
        {
            clip.triggered = true;
            EventBus.Send(new ControlRuinsFogEvent(clip.ruinId, clip.show, clip.withAnimation));
        }
    }
}

public sealed class TLControlRuinsFogTrack() : TrackKind<TLControlRuinsFogBehaviour, TLControlRuinsFogMixerBehaviour>("TLControlRuinsFog");

/// <summary>A clip that shows a dialogue when it reaches full weight, again after its weight fell to zero.</summary>
public sealed class TLDialogBehaviour : ClipBehaviour
{
    public int gid;
    public bool isTriggered;
}

public sealed class TLDialogClip : CutsceneClip<TLDialogBehaviour>
{
    protected override void OnCopied(TLDialogBehaviour copy) => copy.isTriggered = false;
}

public sealed class TLDialogMixerBehaviour : CityClipMixer<TLDialogBehaviour>
{
    protected override void Mix(TLDialogBehaviour clip, ClipInput input)
    {
        if (CutsceneWeights.Full(input.weight) && !clip.isTriggered)
        {
            // Marked first: the dialogue may pause and resume the player within the send.
            clip.isTriggered = true;
            EventBus.Send(new CutScenePlayDialog(clip.gid));
        }

        if (CutsceneWeights.Zero(input.weight))
        {
            clip.isTriggered = false;
        }
    }
}

public sealed class TLDialogTrack() : CutsceneTrackKind<TLDialogBehaviour, TLDialogMixerBehaviour, TLDialogClip>("TLDialog");

/// <summary>A clip that turns the sun from 0 to <see cref="sunAngle"/> along its curve.</summary>
public sealed class TLSunOrbitBehaviour : ClipBehaviour
{
    public float sunAngle;
    public AnimationCurve? curve;
}

public sealed class TLSunOrbitClip : CutsceneClip<TLSunOrbitBehaviour>;

/// <summary>The sun stops running by itself and takes the weighted sum of the clips' angles.</summary>
public sealed class TLSunOrbitMixerBehaviour : CityClipMixer<TLSunOrbitBehaviour>
{
    public static readonly AnimationCurve s_DefaultCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    private SunOrbit? sun;
    private float a;

    protected override bool Begin(Engine.Object? binding)
    {
        sun = CutsceneWeights.Bound<SunOrbit>(binding);
        if (sun == null)
        {
            return false;
        }

        sun.AutoRun = false;
        a = 0f;
        return true;
    }

    protected override void Mix(TLSunOrbitBehaviour clip, ClipInput input)
    {
        if (input.weight <= 0f)
        {
            return;
        }

        var t = (float)input.Progress();
        var c = clip.curve is { length: > 0 } own ? own : s_DefaultCurve;
        var f = Math.Clamp(c.Evaluate(t), 0f, 1f);
        a += input.weight * (f * clip.sunAngle);
        sun!.SunAngle = a;
    }

    /// <summary>
    /// The cutscene is over: the sun goes back to the player's day at the clock's phase (or to the angle a
    /// start option holds it at); otherwise it would stay at the cutscene's last angle for good.
    /// </summary>
    public override void OnGraphDestroy(Engine.Object? binding)
    {
        if ((sun ?? CutsceneWeights.Bound<SunOrbit>(binding)) is { } held && held)
        {
            held.StartAtClock();
        }

        sun = null;
    }
}

public sealed class TLSunOrbitTrack() : TrackKind<TLSunOrbitBehaviour, TLSunOrbitMixerBehaviour>("TLSunOrbit", blends: true);

/// <summary>
/// A city track's mixer: each evaluated frame, once <see cref="Begin"/> accepts the bound object, it hands
/// the clips of its own kind to <see cref="Mix"/> in clip order.
/// </summary>
public abstract class CityClipMixer<T> : TrackMixer
    where T : ClipBehaviour
{
    public sealed override void ProcessFrame(in FrameData frame, Engine.Object? binding, IReadOnlyList<ClipInput> inputs)
    {
        if (!Begin(binding))
        {
            return;
        }

        for (var i = 0; i < inputs.Count; i++)
        {
            if (inputs[i].behaviour is T clip)
            {
                Mix(clip, inputs[i]);
            }
        }
    }

    /// <summary>Takes the frame's bound object; false skips the frame.</summary>
    protected virtual bool Begin(Engine.Object? binding) => true;

    protected abstract void Mix(T clip, ClipInput input);
}

/// <summary>The comparisons and look-ups the city tracks share.</summary>
internal static class CutsceneWeights
{
    public static bool Full(float weight) => weight.AlmostEqual(1f);

    public static bool Zero(float weight) => weight.AlmostZero();

    /// <summary>The bound object as <typeparamref name="T"/>: itself or a component of the bound object; none otherwise.</summary>
    public static T? Bound<T>(Engine.Object? binding)
        where T : Component => binding switch
        {
            T direct => direct,
            GameObject go => go.GetComponent<T>(),
            Component c => c.GetComponent<T>(),
            _ => null,
        };
}

/// <summary>
/// The clip asset of a city track: its template holds the kind's defaults, and its factory hands every
/// built timeline a copy of the clip's data of its own.
/// </summary>
public abstract class CutsceneClip<T>
    where T : ClipBehaviour, new()
{
    public T template = new();

    /// <summary>The clip's copy for one built timeline: what must start afresh is reset here.</summary>
    public T CreatePlayable(T copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        OnCopied(copy);
        return copy;
    }

    protected virtual void OnCopied(T copy)
    {
    }
}

/// <summary>A track kind whose clips are made by the clip asset <typeparamref name="TClip"/>.</summary>
public class CutsceneTrackKind<TData, TMixer, TClip>(string name, bool blends = false) : TrackKind<TData, TMixer>(name, blends)
    where TData : ClipBehaviour, new()
    where TMixer : TrackMixer, new()
    where TClip : CutsceneClip<TData>, new()
{
    protected override void OnCreated(ClipBehaviour behaviour, TimelinePlayer? player, TimelineTrack track) => new TClip().CreatePlayable((TData)behaviour);
}
