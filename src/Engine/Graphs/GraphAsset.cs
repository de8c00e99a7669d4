/*
 * Turns graph JSON into runtime graphs in two stages. Parse checks the shape of the whole tree,
 * nested graphs included, and keeps the tree; Build walks it on each call and makes new Graph,
 * GraphState and GraphAction objects, so a registry is needed only then. BuildGraph looks up keys
 * and states without checking them because CheckShape has already done so, which means a rule
 * loosened there needs a matching change in the build methods. Shape errors surface as
 * InvalidDataException, errors in action kinds and fields as GraphLoadException.
 */
using System.Reflection;
using Engine.Serialization;

namespace Engine.Graphs;

/// <summary>
/// A graph as stored in the package (kind "graph"): JSON {"start"?, "states": [{"name", "actions":
/// [{"action": kind, field: value, ...}], "graph"?: {nested graph}, "transitions": [{"on": "success" |
/// "failure" | "event", "event"?, "to"}]}]}. The first state starts unless "start" names another. A
/// graph parameter's value is a constant of its type or {"bind": "variable"}. Reading checks the shape;
/// <see cref="Build"/> makes the runtime graph against an action registry.
/// </summary>
public sealed class GraphAsset : Object
{
    public const string Kind = "graph";

    private readonly JsonNode root;

    private GraphAsset(string assetName, JsonNode root)
    {
        name = assetName;
        this.root = root;
    }

    /// <summary>Reads a graph asset; a damaged shape throws <see cref="InvalidDataException"/> naming the graph and state.</summary>
    public static GraphAsset Parse(string assetName, byte[] json)
    {
        var root = JsonTree.Parse(json, assetName);
        // Runs before the private constructor is reached, so no GraphAsset exists whose tree has
        // not passed the check.
        CheckShape(assetName, root);
        return new GraphAsset(assetName, root);
    }

    /// <summary>
    /// A fresh runtime graph. An action kind the registry does not list, a field the action does not
    /// have or a value of the wrong type throws <see cref="GraphLoadException"/> naming the graph and state.
    /// </summary>
    public Graph Build(GraphActionRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        return BuildGraph(name, root, registry);
    }

    /// <summary>
    /// Calls itself for a nested graph with the same graphName, so an error inside one names the
    /// asset and the inner state, not the state that holds it.
    /// </summary>
    private static Graph BuildGraph(string graphName, JsonNode node, GraphActionRegistry registry)
    {
        var graph = new Graph(graphName);
        var stateNodes = node["states"]!.Items;
        var states = new GraphState[stateNodes.Count];
        for (var i = 0; i < stateNodes.Count; i++)
        {
            var stateNode = stateNodes[i];
            var stateName = stateNode["name"]!.StringValue;
            var actions = BuildActions(graphName, stateName, stateNode["actions"], registry);
            // The nested graph is built first because GraphState takes it in its constructor and
            // has no setter for it.
            var sub = stateNode["graph"] is { } nested ? BuildGraph(graphName, nested, registry) : null;
            states[i] = new GraphState(graph, stateName, actions, sub);
        }

        // Transitions need a second pass because they hold GraphState references and may point
        // forward: with states "idle" and "run", the transition from "idle" to "run" at i = 0
        // needs states[1] to exist.
        for (var i = 0; i < stateNodes.Count; i++)
        {
            var transitions = stateNodes[i]["transitions"]?.Items ?? [];
            states[i].transitions = transitions.Select(t => new GraphTransition(
                KindOf(t["on"]!.StringValue),
                t["event"]?.StringValue,
                Array.Find(states, s => s.name == t["to"]!.StringValue)!)).ToArray();
        }

        var start = node["start"]?.StringValue;
        // Without a "start" the index is 0, valid because the list is never empty. FindIndex would
        // give -1 for an unknown name, which CheckShape has ruled out.
        graph.SetStates(states, start == null ? 0 : Array.FindIndex(states, s => s.name == start));
        return graph;
    }

    private static GraphAction[] BuildActions(string graphName, string stateName, JsonNode? list, GraphActionRegistry registry)
    {
        if (list == null)
        {
            return [];
        }

        var actions = new GraphAction[list.Items.Count];
        for (var i = 0; i < actions.Length; i++)
        {
            var node = list.Items[i];
            var kind = node["action"]!.StringValue;
            // Create gives null for an unregistered kind. It also stamps the kind on the action,
            // which FillFields uses in its messages.
            var action = registry.Create(kind) ?? throw new GraphLoadException(graphName, stateName, "unknown action " + kind);
            // A new context for each action keeps its error list to that action alone. Value
            // errors gather there, so one exception can report several bad fields at once.
            var context = new ReadContext(graphName, true, static (_, _) => new AssetLookup(false, null, "a graph holds no asset references"));
            FillFields(action, node, context, graphName, stateName);
            if (context.Errors.Count > 0)
            {
                throw new GraphLoadException(graphName, stateName, kind + ": " + string.Join("; ", context.Errors));
            }

            // Called after the fields are filled, so the action sees its final values; a non-null
            // result is the error text.
            if (action.Created() is { } error)
            {
                throw new GraphLoadException(graphName, stateName, kind + ": " + error);
            }

            actions[i] = action;
        }

        return actions;
    }

    /// <summary>
    /// Works in two passes: first every public parameter field is given an instance, then the JSON
    /// members are written over them. An unknown field throws at once, while a bad value is added
    /// to the context and the loop goes on.
    /// </summary>
    private static void FillFields(GraphAction action, JsonNode node, ReadContext context, string graphName, string stateName)
    {
        var type = action.GetType();
        var parameters = new List<IGraphParam>();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (typeof(IGraphParam).IsAssignableFrom(field.FieldType))
            {
                // A parameter the action made in its own initializer is kept, so its default
                // stands when the JSON leaves the field out. The rest are created here, which lets
                // the second pass read the field as non-null.
                if (field.GetValue(action) is not IGraphParam param)
                {
                    param = (IGraphParam)Activator.CreateInstance(field.FieldType)!;
                    field.SetValue(action, param);
                }

                parameters.Add(param);
            }
        }

        action.parameters = parameters.ToArray();
        foreach (var (key, value) in node.Members)
        {
            if (key == "action")
            {
                continue;
            }

            var field = type.GetField(key, BindingFlags.Public | BindingFlags.Instance);
            if (field == null || field.IsInitOnly)
            {
                throw new GraphLoadException(graphName, stateName, action.kind + " has no field " + key);
            }

            // Tested before the field's type is looked at, so it covers parameters and plain
            // fields alike.
            if (value.Kind == JsonKind.Object && (value["ref"] != null || value["asset"] != null))
            {
                context.Error(value, key + ": a graph holds no object or asset references");
                continue;
            }

            if (typeof(IGraphParam).IsAssignableFrom(field.FieldType))
            {
                var param = (IGraphParam)field.GetValue(action)!;
                if (value.Kind == JsonKind.Object && value["bind"] is { } bind)
                {
                    // BindTo throws on an empty name without saying which graph or state it came
                    // from, so that case is reported here first. A valid value looks like {"bind":
                    // "speed"}.
                    if (bind.Kind != JsonKind.String || bind.StringValue.Length == 0)
                    {
                        context.Error(bind, key + ": bind takes a variable name");
                        continue;
                    }

                    param.BindTo(bind.StringValue);
                }
                else if (ValueReader.TryRead(value, param.ValueType, context, _ => { }, null, out var constant))
                {
                    // The value was read as the parameter's own ValueType, which the cast in
                    // SetConstant relies on. This also clears a binding made by the action's
                    // initializer.
                    param.SetConstant(constant);
                }

                continue;
            }

            if (ValueReader.TryRead(value, field.FieldType, context, _ => { }, null, out var plain))
            {
                field.SetValue(action, plain);
            }
        }
    }

    /// <summary>
    /// Stops at the first problem, and tests a node's kind before using its items.
    /// </summary>
    private static void CheckShape(string graphName, JsonNode node)
    {
        if (node.Kind != JsonKind.Object || node["states"] is not { Kind: JsonKind.Array } statesNode || statesNode.Items.Count == 0)
        {
            throw Bad(graphName, null, node, "a graph needs a non-empty \"states\" list");
        }

        // Filled completely before "start" and the transitions are checked, so they may name later
        // states. Each call has its own set: a nested graph may reuse outer names, but its
        // transitions cannot leave it.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var state in statesNode.Items)
        {
            if (state.Kind != JsonKind.Object || state["name"] is not { Kind: JsonKind.String } nameNode || nameNode.StringValue.Length == 0)
            {
                throw Bad(graphName, null, state, "every state needs a \"name\"");
            }

            if (!names.Add(nameNode.StringValue))
            {
                throw Bad(graphName, nameNode.StringValue, state, "a second state of that name");
            }
        }

        if (node["start"] is { } start && (start.Kind != JsonKind.String || !names.Contains(start.StringValue)))
        {
            throw Bad(graphName, null, start, "\"start\" names no state");
        }

        foreach (var state in statesNode.Items)
        {
            var stateName = state["name"]!.StringValue;
            if (state["actions"] is { } actions)
            {
                if (actions.Kind != JsonKind.Array)
                {
                    throw Bad(graphName, stateName, actions, "\"actions\" must be a list");
                }

                foreach (var action in actions.Items)
                {
                    if (action.Kind != JsonKind.Object || action["action"] is not { Kind: JsonKind.String } kind || kind.StringValue.Length == 0)
                    {
                        throw Bad(graphName, stateName, action, "every action needs its \"action\" kind");
                    }
                }
            }

            if (state["graph"] is { } nested)
            {
                CheckShape(graphName, nested);
            }

            if (state["transitions"] is not { } transitions)
            {
                continue;
            }

            if (transitions.Kind != JsonKind.Array)
            {
                throw Bad(graphName, stateName, transitions, "\"transitions\" must be a list");
            }

            foreach (var transition in transitions.Items)
            {
                var on = transition["on"]?.AsString();
                if (on is not ("success" or "failure" or "event"))
                {
                    throw Bad(graphName, stateName, transition, "a transition is \"on\" success, failure or event");
                }

                // A missing and an empty event name both fail this pattern.
                if (on == "event" && transition["event"]?.AsString() is not { Length: > 0 })
                {
                    throw Bad(graphName, stateName, transition, "an event transition needs its \"event\" name");
                }

                if (transition["to"]?.AsString() is not { } to || !names.Contains(to))
                {
                    throw Bad(graphName, stateName, transition, "a transition goes \"to\" a state of its graph; missing state " + (transition["to"]?.ToString() ?? "(none)"));
                }
            }
        }
    }

    /// <summary>
    /// The default arm means "event", since CheckShape lets only three words through. A new word
    /// must be added in both places.
    /// </summary>
    private static GraphTransitionKind KindOf(string on) => on switch
    {
        "success" => GraphTransitionKind.Success,
        "failure" => GraphTransitionKind.Failure,
        _ => GraphTransitionKind.Event,
    };

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler knows the flow ends there. A
    /// message reads like "door:12: graph door, state open: a second state of that name".
    /// </summary>
    private static InvalidDataException Bad(string graphName, string? state, JsonNode node, string message) =>
        new(graphName + ":" + node.Line + ": graph " + graphName + (state != null ? ", state " + state : string.Empty) + ": " + message);
}
