using Engine.Serialization;

namespace Engine.Animation;

/// <summary>
/// The JSON controller of an animator: {"parameters": [{"name", "type": "Float|Int|Bool|Trigger",
/// "default"}], "states": [{"name", "length", "loop", "speed", "events": [{"time", "function",
/// "stringParameter", "floatParameter", "intParameter"}], "scale": [{"time", "value"}], "children":
/// [{"path", "scale": [{"time", "value"}]}]}], "default": name, "transitions": [{"from":
/// name or "Any", "to", "duration", "exitTime", "conditions": [{"parameter", "mode":
/// "If|IfNot|Equals|NotEqual|Greater|Less", "value"}]}]}.
/// </summary>
public sealed class AnimatorController : Object
{
    public readonly List<ParameterSpec> parameters = [];
    public readonly List<StateSpec> states = [];
    public readonly List<TransitionSpec> transitions = [];
    public string defaultState = string.Empty;

    public AnimatorController(string controllerName)
    {
        name = controllerName;
    }

    public static AnimatorController Parse(string controllerName, byte[] json)
    {
        var root = JsonTree.Parse(json, controllerName);
        var controller = new AnimatorController(controllerName);
        var context = new ReadContext(controllerName, false, (_, _) => default);
        foreach (var node in root["parameters"]?.Items ?? [])
        {
            controller.parameters.Add((ParameterSpec)ValueReader.Record(node, typeof(ParameterSpec), context, null));
        }

        foreach (var node in root["states"]?.Items ?? [])
        {
            var state = (StateSpec)ValueReader.Record(node, typeof(StateSpec), context, null);
            if (string.IsNullOrEmpty(state.name))
            {
                throw new InvalidDataException(controllerName + " line " + node.Line + ": a state needs a name");
            }

            controller.states.Add(state);
        }

        foreach (var node in root["transitions"]?.Items ?? [])
        {
            controller.transitions.Add((TransitionSpec)ValueReader.Record(node, typeof(TransitionSpec), context, null));
        }

        controller.defaultState = root["default"]?.AsString() ?? (controller.states.Count > 0 ? controller.states[0].name : string.Empty);
        return controller;
    }

    public StateSpec? FindState(string stateName) => states.Find(s => s.name == stateName);

    public sealed class ParameterSpec
    {
        public string name = string.Empty;
        public string type = "Float";
        public float @default;
    }

    public sealed class StateSpec
    {
        public string name = string.Empty;
        public float length = 1f;
        public bool loop;
        public float speed = 1f;
        public List<ClipEvent> events = [];

        /// <summary>The uniform scale the state gives its object over its time; none keyed leaves the scale alone.</summary>
        public List<ScaleKey> scale = [];

        /// <summary>
        /// Uniform scales the state gives named children (paths below the animated object), so one state
        /// can fold away part of a panel and leave the rest; a child no state keys keeps its scale.
        /// </summary>
        public List<ChildScaleSpec> children = [];
    }

    public sealed class ChildScaleSpec
    {
        public string path = string.Empty;
        public List<ScaleKey> scale = [];
    }

    public sealed class TransitionSpec
    {
        public string from = "Any";
        public string to = string.Empty;
        public float duration;

        /// <summary>Normalised time the source state must reach first; below 0: none.</summary>
        public float exitTime = -1f;
        public List<ConditionSpec> conditions = [];
    }

    public sealed class ConditionSpec
    {
        public string parameter = string.Empty;
        public string mode = "If";
        public float value;
    }
}
