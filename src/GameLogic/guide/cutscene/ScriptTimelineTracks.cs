using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Timeline;
using Engine.UI.Widgets;

namespace LuaTimeline
{
    /// <summary>The clip asset of a script clip: whose script method it calls when it starts.</summary>
    public sealed class LuaBehaviour
    {
        public LuaBehaviourBase? TargetBehaviour;
        public string MethodName = string.Empty;

        /// <summary>The clip's playable: a <see cref="LuaBehaviourData"/> with the asset's target and method; what is missing is logged.</summary>
        public static LuaBehaviourData CreatePlayable(LuaBehaviourData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            if (data.TargetBehaviour == null)
            {
                Logger.LogError("LuaBehaviour.CreatePlayable target behaviour is null.");
            }

            if (string.IsNullOrEmpty(data.MethodName))
            {
                Logger.LogError("LuaBehaviour.CreatePlayable method name is null or empty.");
            }

            return data;
        }
    }

    /// <summary>A script clip: when it starts it calls <see cref="MethodName"/> of its behaviour's own script table.</summary>
    public sealed class LuaBehaviourData : ClipBehaviour
    {
        [NonSerialized]
        public LuaBehaviourBase? TargetBehaviour;

        public string MethodName = string.Empty;

        public override void OnBehaviourPlay(in FrameData frame, ClipInput input, Engine.Object? binding)
        {
            ArgumentNullException.ThrowIfNull(input);
            if (frame.isPlayback && (input.localTime == input.previousTime || frame.deltaTime <= 0f))
            {
                return;
            }

            if (TargetBehaviour != null && TargetBehaviour && !string.IsNullOrEmpty(MethodName))
            {
                // Only the bound behaviour's own table, in the sandboxed state: the clip reaches no further.
                _ = TargetBehaviour.CallMethod(MethodName);
            }
        }
    }

    /// <summary>The script track's mixer: it does nothing itself.</summary>
    public sealed class LuaBehaviourMixer : TrackMixer
    {
        public override void ProcessFrame(in FrameData frame, Engine.Object? binding, IReadOnlyList<ClipInput> inputs)
        {
        }
    }

    /// <summary>
    /// The script track: bound to a script behaviour, which every clip of the track calls, whatever
    /// behaviour the clip itself named; its mixer is made before the clips, so they all receive it.
    /// </summary>
    public sealed class LuaBehaviourTrack : TrackKind
    {
        public const string KindName = "LuaBehaviour";

        public override string Name => KindName;

        public override Type? ClipData => typeof(LuaBehaviourData);

        public override TrackMixer? CreateMixer(TimelinePlayer player, TimelineTrack track, int clipCount) => new LuaBehaviourMixer();

        // Built for a player: the track's bound behaviour overwrites what the clip named. Only checked
        // (no player), nothing is bound yet and nothing is logged.
        protected override void OnCreated(ClipBehaviour behaviour, TimelinePlayer? player, TimelineTrack track)
        {
            if (player == null)
            {
                return;
            }

            var data = (LuaBehaviourData)behaviour;
            if (player.GetGenericBinding(track) is LuaBehaviourBase bound)
            {
                data.TargetBehaviour = bound;
            }

            LuaBehaviour.CreatePlayable(data);
        }
    }
}

namespace WidgetTimeline
{
    /// <summary>What a widget clip changes: each value only when its flag is set.</summary>
    public struct WidgetChangeableData
    {
        public static readonly WidgetChangeableData ZERO = new() { Color = new Color(0f, 0f, 0f, 1f) };

        public bool ChangeWidth;
        public float Width;
        public bool ChangeHeight;
        public float Height;
        public bool ChangeColor;
        public Color Color;
        public bool ChangeAlpha;
        public float Alpha;
        public bool ChangeLocalPos;
        public Vector3 LocalPosition;
        public bool ChangeLocalRot;
        public Vector3 LocalEulerAngles;
        public bool ChangeLocalScale;
        public Vector3 LocalScale;

        public readonly void ApplyToUIWidget(Widget widget)
        {
            ArgumentNullException.ThrowIfNull(widget);
            if (ChangeWidth)
            {
                widget.width = (int)Width;
            }

            if (ChangeHeight)
            {
                widget.height = (int)Height;
            }

            if (ChangeColor)
            {
                widget.color = Color;
            }

            if (ChangeAlpha)
            {
                widget.alpha = Alpha;
            }

            if (ChangeLocalPos)
            {
                widget.transform.localPosition = LocalPosition;
            }

            if (ChangeLocalRot)
            {
                widget.transform.localEulerAngles = LocalEulerAngles;
            }

            if (ChangeLocalScale)
            {
                widget.transform.localScale = LocalScale;
            }
        }
    }

    /// <summary>The event clip's asset: its template's callbacks.</summary>
    public sealed class UIEvent
    {
        public UIEventData Template = new();
    }

    /// <summary>An event clip: when it starts, its callbacks (signal methods of the cutscene) run in order.</summary>
    public sealed class UIEventData : ClipBehaviour
    {
        public List<string> Events = [];

        public override void OnBehaviourPlay(in FrameData frame, ClipInput input, Engine.Object? binding)
        {
            ArgumentNullException.ThrowIfNull(input);
            if ((frame.frameId == 0 || frame.deltaTime > 0f) && Events != null)
            {
                foreach (var method in Events.ToList())
                {
                    input.player.CallSignal(method);
                }
            }
        }
    }

    /// <summary>The event track: its clips' callbacks must name signal methods, checked at load.</summary>
    public sealed class UIEventTrack : TrackKind
    {
        public const string KindName = "UIEvent";

        public override string Name => KindName;

        public override Type? ClipData => typeof(UIEventData);

        public override string? CheckTrack(TimelineTrack track, TimelineTrackRegistry registry)
        {
            foreach (var clip in track.clips)
            {
                foreach (var name in clip.data?["Events"]?.Items ?? [])
                {
                    if (name.AsString() is not { } method || !registry.IsSignal(method))
                    {
                        return "event clip at " + clip.start + " s calls " + name + ", which no receiver marks as a signal";
                    }
                }
            }

            return null;
        }
    }

    /// <summary>The widget clip's asset: its template's data.</summary>
    public sealed class UIWidget
    {
        public UIWidgetData Template = new();
    }

    public sealed class UIWidgetData : ClipBehaviour
    {
        public WidgetChangeableData Data;
    }

    /// <summary>Applies the last clip's data to the bound widget every frame; the weights are not read.</summary>
    public sealed class UIWidgetMixer : TrackMixer
    {
        public override void ProcessFrame(in FrameData frame, Engine.Object? binding, IReadOnlyList<ClipInput> inputs)
        {
            var widget = binding switch
            {
                Widget w => w,
                GameObject go => go.GetComponent<Widget>(),
                _ => null,
            };
            if (widget == null || inputs.Count == 0)
            {
                return;
            }

            var value = WidgetChangeableData.ZERO;
            for (var i = 0; i < inputs.Count; i++)
            {
                var input = inputs[i];
                if (input.behaviour is UIWidgetData data)
                {
                    value = data.Data;
                }
            }

            value.ApplyToUIWidget(widget);
        }
    }

    public sealed class UIWidgetTrack() : TrackKind<UIWidgetData, UIWidgetMixer>(WidgetKindName)
    {
        public const string WidgetKindName = "UIWidget";
    }
}

namespace NavMeshObstacleControl
{
    /// <summary>An obstacle clip: moves the bound obstacle's centre, radius and height from start to end values.</summary>
    public sealed class NavMeshObstacleBehaviour : ClipBehaviour
    {
        public AnimationCurve? _curve;
        public bool _centerPosControl;
        public Vector4 _startCenterPos;
        public Vector4 _endCenterPos;
        public bool _radiusControl;
        public float _startRadius;
        public float _endRadius;
        public bool _heightControl;
        public float _startHeight;
        public float _endHeight;

        public float GetProcess(ClipInput input)
        {
            ArgumentNullException.ThrowIfNull(input);
            var t = (float)(input.duration > 0 ? input.localTime / input.duration : 0d);
            return _curve is { length: > 0 } curve ? curve.Evaluate(t) : t;
        }

        public override void ProcessFrame(in FrameData frame, ClipInput input, Engine.Object? binding)
        {
            var obstacle = binding switch
            {
                NavObstacle o => o,
                GameObject go => go.GetComponent<NavObstacle>(),
                _ => null,
            };
            if (obstacle == null)
            {
                return;
            }

            if (_centerPosControl)
            {
                var p = Math.Clamp(GetProcess(input), 0f, 1f);
                var start = new Vector3(_startCenterPos.X, _startCenterPos.Y, _startCenterPos.Z);
                var end = new Vector3(_endCenterPos.X, _endCenterPos.Y, _endCenterPos.Z);
                obstacle.center = start + ((end - start) * p);
            }

            if (_radiusControl)
            {
                var p = Math.Clamp(GetProcess(input), 0f, 1f);
                obstacle.radius = _startRadius + ((_endRadius - _startRadius) * p);
            }

            if (_heightControl)
            {
                var p = Math.Clamp(GetProcess(input), 0f, 1f);
                obstacle.height = _startHeight + ((_endHeight - _startHeight) * p);
            }
        }
    }

    /// <summary>The obstacle clip's asset: its behaviour's template; no blending, looping or speed.</summary>
    public sealed class NavMeshObstacleClip
    {
        public NavMeshObstacleBehaviour _Behaviour = new();
    }

    /// <summary>The obstacle track, bound to a navigation obstacle.</summary>
    public sealed class NavMeshObstacleControl : TrackKind
    {
        public override string Name => nameof(NavMeshObstacleControl);

        public override Type? ClipData => typeof(NavMeshObstacleBehaviour);
    }
}

namespace MaterialControl
{
    /// <summary>A material clip: moves one float, colour or four-float property of a material over the clip.</summary>
    public sealed class MaterialControlBehaviour : ClipBehaviour
    {
        public AnimationCurve? m_curve;
        public ParamType m_paramType;
        public string propertyName = string.Empty;
        public Color colorValue_start;
        public Color colorValue_end;
        public float floatValue_start;
        public float floatValue_end;
        public Vector4 vector4Value_start;
        public Vector4 vector4Value_end;

        [NonSerialized]
        public Material? mat;

        public enum ParamType
        {
            m_Float = 0,
            m_Color = 1,
            m_Vector4 = 2,
        }

        public float GetProcess(ClipInput input)
        {
            ArgumentNullException.ThrowIfNull(input);
            var t = (float)(input.duration > 0 ? input.localTime / input.duration : 0d);
            return m_curve is { length: > 0 } curve ? curve.Evaluate(t) : t;
        }

        public override void ProcessFrame(in FrameData frame, ClipInput input, Engine.Object? binding)
        {
            if (binding is Material material)
            {
                mat = material;
            }
            else if (binding is MeshRenderer renderer && renderer.sharedMaterial is { } shared)
            {
                mat = shared;
            }

            if (mat == null || !mat)
            {
                return;
            }

            var p = Math.Clamp(GetProcess(input), 0f, 1f);
            switch (m_paramType)
            {
                case ParamType.m_Float:
                    mat.SetFloat(propertyName, floatValue_start + ((floatValue_end - floatValue_start) * p));
                    break;
                case ParamType.m_Color:
                    mat.SetColor(propertyName, new Color(
                        colorValue_start.r + ((colorValue_end.r - colorValue_start.r) * p),
                        colorValue_start.g + ((colorValue_end.g - colorValue_start.g) * p),
                        colorValue_start.b + ((colorValue_end.b - colorValue_start.b) * p),
                        colorValue_start.a + ((colorValue_end.a - colorValue_start.a) * p)));
                    break;
                case ParamType.m_Vector4:
                    mat.SetVector(propertyName, Vector4.Lerp(vector4Value_start, vector4Value_end, p));
                    break;
            }
        }
    }

    /// <summary>The material clip's asset: its behaviour's template; no blending, looping or speed.</summary>
    public sealed class MaterialControlClip
    {
        public MaterialControlBehaviour matControl = new();
    }

    /// <summary>The material track (bound to a material or a mesh renderer).</summary>
    public sealed class MaterialControl : TrackKind
    {
        public override string Name => nameof(MaterialControl);

        public override Type? ClipData => typeof(MaterialControlBehaviour);
    }

    /// <summary>The material track of a renderer: the same clips.</summary>
    public sealed class MaterialControlRender : TrackKind
    {
        public override string Name => nameof(MaterialControlRender);

        public override Type? ClipData => typeof(MaterialControlBehaviour);
    }
}
