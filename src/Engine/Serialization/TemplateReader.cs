/*
 * Turns parsed JSON into trees of game objects. Build makes three passes over one shared
 * ReadContext: MakeObject creates objects and components and stores plain values, Wire resolves
 * the references that ValueReader queued in Refs, and OnAfterLoad then runs on the wired trees.
 * These passes activate nothing; BuildTemplate and BuildScene do so afterwards, while BuildDormant
 * and Check do not. A build stops at its first fault but a check reads on, so code after an Error
 * call has to leave the method or skip the item.
 */
using System.Numerics;

namespace Engine.Serialization;

/// <summary>
/// Builds object trees from template and scene JSON: {"name", "active", "layer", "tag",
/// "components": [{"type", "id", "fields"}], "children": [...]}. Objects are made quietly, every
/// field and reference is set, <see cref="IAfterLoad"/> runs, and only then is the tree activated,
/// so Awake sees a finished tree. A template's references are paths from its root ("" is the root,
/// "Panel/Button" a descendant) or "#id" of a component; a scene's paths start with a root's name.
/// </summary>
public static class TemplateReader
{
    /// <summary>
    /// Builds a template tree under <paramref name="parent"/> (or as a root of the scene being built)
    /// and activates it; throws <see cref="JsonFormatException"/> at the first fault, leaving nothing.
    /// </summary>
    public static GameObject BuildTemplate(JsonNode template, string source, Transform? parent = null)
    {
        var context = new ReadContext(source, collect: false, LoadAsset);
        // With collect false a fault throws, so a list that comes back here holds exactly one
        // root.
        var root = Build(template, context, parent, isScene: false)[0];
        LifeCycle.RefreshActivation(root);
        return root;
    }

    /// <summary>Builds a template tree without activating it (template assets stay dormant).</summary>
    internal static GameObject BuildDormant(JsonNode template, string source, Transform parent)
    {
        var context = new ReadContext(source, collect: false, LoadAsset);
        return Build(template, context, parent, isScene: false)[0];
    }

    /// <summary>Builds the roots of a scene document {"name", "roots": [...]} and activates them.</summary>
    public static IReadOnlyList<GameObject> BuildScene(JsonNode scene, string source)
    {
        var context = new ReadContext(source, collect: false, LoadAsset);
        var roots = Build(scene, context, null, isScene: true);
        // Activation waits until all roots are built and wired, so an Awake in the first root can
        // already reach finished objects in the last.
        foreach (var root in roots)
        {
            LifeCycle.RefreshActivation(root);
        }

        return roots;
    }

    /// <summary>
    /// Checks a template or scene document: builds it dormant, collecting every fault as
    /// "file:line: message", then destroys what was built. Asset names are checked with
    /// <paramref name="assetExists"/> (name, wanted type); nothing is loaded.
    /// </summary>
    public static IReadOnlyList<string> Check(JsonNode document, string source, bool isScene, Func<string, Type, bool> assetExists)
    {
        // A name that exists is answered as found but with a null asset. TryRead then reports no
        // fault and assigns nothing, so the field keeps its default.
        var context = new ReadContext(source, collect: true, (type, name) =>
            assetExists(name, type) ? new AssetLookup(true, null, string.Empty) : new AssetLookup(false, null, "missing asset " + name));
        // A template tree hangs under this inactive holder during the check. Scene roots get no
        // parent; they stay dormant because they are made with activate: false and not refreshed
        // here.
        var holder = new GameObject("[Check]", activate: false);
        holder.SetActiveSelfQuiet(false);
        try
        {
            Build(document, context, isScene ? null : holder.TransformRaw, isScene);
            // Made lists a parent before its children, so the test passes over entries that are
            // already gone when their turn comes.
            foreach (var made in context.Made)
            {
                if (made)
                {
                    LifeCycle.DestroyNow(made);
                }
            }
        }
        catch (JsonFormatException e)
        {
            context.Errors.Add(e.Message);
        }
        finally
        {
            LifeCycle.DestroyNow(holder);
        }

        return context.Errors;
    }

    private static List<GameObject> Build(JsonNode document, ReadContext context, Transform? parent, bool isScene)
    {
        var roots = new List<GameObject>();
        try
        {
            if (document.Kind != JsonKind.Object)
            {
                context.Error(document, "expected an object");
                return roots;
            }

            if (isScene)
            {
                foreach (var rootNode in document["roots"]?.Items ?? [])
                {
                    roots.Add(MakeObject(rootNode, context, null, null));
                }
            }
            else
            {
                var root = MakeObject(document, context, parent, null);
                roots.Add(root);
            }

            // References wait until every object and id exists, so one may point forward to a
            // later sibling or, in a scene, to a later root.
            foreach (var pending in context.Refs)
            {
                Wire(pending, context, isScene ? roots : null);
            }

            foreach (var root in roots)
            {
                // The new trees are not activated yet, so the search has to include inactive
                // objects. A check runs these handlers too, possibly with fields left unset by
                // collected faults.
                foreach (var after in root.GetComponentsInChildren<IAfterLoad>(includeInactive: true))
                {
                    after.OnAfterLoad();
                }
            }

            return roots;
        }
        catch
        {
            // Any exception, not just a JSON fault, removes what was made so far, so no half-built
            // tree is left behind.
            foreach (var made in context.Made)
            {
                if (made)
                {
                    LifeCycle.DestroyNow(made);
                }
            }

            throw;
        }
    }

    /// <summary>
    /// Makes one object and, by recursion, its descendants, parents first. A null root marks the
    /// top of a tree: the new object becomes the root handed down to its descendants, from which a
    /// template's reference paths start.
    /// </summary>
    private static GameObject MakeObject(JsonNode node, ReadContext context, Transform? parent, GameObject? root)
    {
        var name = node["name"]?.AsString() ?? "GameObject";
        var go = new GameObject(name, activate: false);
        // Recorded before any member is read, so the clean-up finds this object even if a later
        // member is faulty.
        context.Made.Add(go);
        root ??= go;
        if (parent is not null)
        {
            go.TransformRaw.AttachQuiet(parent);
        }

        // These members are applied before any component is added, so active, layer and tag are
        // already set even when "components" comes first in the JSON.
        foreach (var (key, value) in node.Members)
        {
            switch (key)
            {
                case "name":
                case "components":
                case "children":
                    break;
                case "active":
                    if (value.Kind == JsonKind.Bool)
                    {
                        go.SetActiveSelfQuiet(value.BoolValue);
                    }
                    else
                    {
                        context.Error(value, "active must be true or false");
                    }

                    break;
                case "layer":
                    SetLayer(go, value, context);
                    break;
                case "tag":
                    go.tag = value.AsString() ?? GameObject.Untagged;
                    break;
                default:
                    context.Error(value, "unknown object member " + key);
                    break;
            }
        }

        foreach (var componentNode in node["components"]?.Items ?? [])
        {
            AddComponent(go, componentNode, context, root);
        }

        foreach (var childNode in node["children"]?.Items ?? [])
        {
            MakeObject(childNode, context, go.TransformRaw, root);
        }

        return go;
    }

    /// <summary>
    /// Accepts a whole number from 0 to 31 or a layer name. 5 is used directly; 5.5 and 32 fail the
    /// first test and, not being text, become -1 and are reported. After a fault the object keeps
    /// the layer it had.
    /// </summary>
    private static void SetLayer(GameObject go, JsonNode value, ReadContext context)
    {
        if (value.Kind == JsonKind.Number && value.NumberValue is >= 0 and < 32 && value.NumberValue == Math.Floor(value.NumberValue))
        {
            go.layer = (int)value.NumberValue;
            return;
        }

        var layer = value.Kind == JsonKind.String ? LayerMask.NameToLayer(value.StringValue) : -1;
        if (layer < 0)
        {
            context.Error(value, "unknown layer " + value);
            return;
        }

        go.layer = layer;
    }

    private static void AddComponent(GameObject go, JsonNode node, ReadContext context, GameObject root)
    {
        var typeName = node["type"]?.AsString();
        var type = ComponentTypes.Find(typeName);
        if (type == null)
        {
            context.Error(node["type"] ?? node, "unknown component type " + typeName);
            return;
        }

        Component component;
        try
        {
            // An object already has its Transform, so an entry of that type configures the
            // existing one instead of adding a second.
            component = type == typeof(Transform) ? go.TransformRaw : go.AddComponentQuiet(type);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or MissingMethodException)
        {
            context.Error(node, "cannot add " + type.Name + ": " + e.Message);
            return;
        }

        // Ids are shared by the whole document, across scene roots too. TryAdd keeps the first
        // owner, so in a check a reference to a repeated id still resolves to that one. An empty
        // id counts as none.
        if (node["id"]?.AsString() is { Length: > 0 } id && !context.Ids.TryAdd(id, component))
        {
            context.Error(node["id"]!, "id #" + id + " is used twice");
        }

        if (node["fields"] is not { } fields)
        {
            return;
        }

        if (component is Transform transform)
        {
            SetTransform(transform, fields, context);
            return;
        }

        var known = SerializedFields.Of(type);
        foreach (var (name, valueNode) in fields.Members)
        {
            if (!known.TryGetValue(name, out var field))
            {
                context.Error(valueNode, "unknown field " + name + " of " + type.Name);
                continue;
            }

            // The lambda is the late assignment for a reference: it holds this component and field
            // until Wire calls it. On a false answer the field keeps its present value for now.
            if (ValueReader.TryRead(valueNode, field.Type, context, v => field.Set(component, v), root, out var value))
            {
                field.Set(component, value);
            }
        }
    }

    private static void SetTransform(Transform transform, JsonNode fields, ReadContext context)
    {
        foreach (var (name, valueNode) in fields.Members)
        {
            var wanted = name == "localRotation" ? typeof(Quaternion) : typeof(Vector3);
            if (name is not ("localPosition" or "localRotation" or "localEulerAngles" or "localScale"))
            {
                context.Error(valueNode, "unknown field " + name + " of Transform");
                continue;
            }

            // A Vector3 or Quaternion cannot hold a reference, so no root or real callback is
            // needed: TryRead reports a "ref" here as a fault. The null test guards the unboxing
            // casts below.
            if (!ValueReader.TryRead(valueNode, wanted, context, _ => { }, null, out var value) || value == null)
            {
                continue;
            }

            switch (name)
            {
                case "localPosition": transform.localPosition = (Vector3)value; break;
                case "localRotation": transform.localRotation = (Quaternion)value; break;
                case "localEulerAngles": transform.localEulerAngles = (Vector3)value; break;
                default: transform.localScale = (Vector3)value; break;
            }
        }
    }

    /// <summary>
    /// Resolves one queued reference: "#door" looks up the id "door", other text is a path. A null
    /// target always comes with a problem, so Assign is never called with null.
    /// </summary>
    private static void Wire(PendingRef pending, ReadContext context, List<GameObject>? sceneRoots)
    {
        object? target;
        string? problem;
        if (pending.Target.StartsWith('#'))
        {
            target = context.Ids.GetValueOrDefault(pending.Target[1..]);
            problem = target == null ? "no component with id " + pending.Target : null;
        }
        else
        {
            target = FindPath(pending.Target, pending.Root, sceneRoots);
            problem = target == null ? "no object at path \"" + pending.Target + "\"" : null;
        }

        if (target != null)
        {
            target = Convert(target, pending.Type, out problem);
        }

        if (problem != null)
        {
            context.Error(pending.Node, "broken reference: " + problem);
            return;
        }

        pending.Assign(target);
    }

    /// <summary>
    /// In a scene, "UI/Panel/Button" picks the first root named "UI" and searches below it for
    /// "Panel/Button". In a template, the search starts at the root stored with the reference.
    /// </summary>
    private static GameObject? FindPath(string path, GameObject? root, List<GameObject>? sceneRoots)
    {
        if (sceneRoots != null)
        {
            var slash = path.IndexOf('/');
            var first = slash < 0 ? path : path[..slash];
            var sceneRoot = sceneRoots.FirstOrDefault(r => r.name == first);
            if (sceneRoot is null)
            {
                return null;
            }

            return slash < 0 ? sceneRoot : sceneRoot.transform.Find(path[(slash + 1)..])?.gameObject;
        }

        if (root is null)
        {
            return null;
        }

        return path is "" or "." ? root : root.transform.Find(path)?.gameObject;
    }

    /// <summary>
    /// The target must be a GameObject (from a path) or a Component (from an id). It is used as it
    /// is when it fits; otherwise a GameObject field takes its owner, and a component field takes a
    /// matching component on that owner. So the id of one component can also fill a field of
    /// another type.
    /// </summary>
    private static object? Convert(object target, Type wanted, out string? problem)
    {
        problem = null;
        var go = target as GameObject ?? ((Component)target).gameObject;
        if (wanted.IsInstanceOfType(target))
        {
            return target;
        }

        if (wanted == typeof(GameObject))
        {
            return go;
        }

        if (typeof(Component).IsAssignableFrom(wanted) && go.GetComponent(wanted) is { } component)
        {
            return component;
        }

        problem = go.name + " has no " + wanted.Name;
        return null;
    }

    /// <summary>
    /// Answers a missing asset with a message instead of throwing, so TryRead can report it at the
    /// node that named it.
    /// </summary>
    private static AssetLookup LoadAsset(Type type, string name)
    {
        var asset = Assets.Assets.LoadKept(type, name);
        return asset != null ? new AssetLookup(true, asset, string.Empty) : new AssetLookup(false, null, "missing asset " + name);
    }
}
