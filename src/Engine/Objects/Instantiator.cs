/*
 * Clones a scene object's whole tree, or a single asset, in phases that must keep their order.
 * CopyObject first builds every object and component quietly while filling a shared remap and list
 * of pairs. CloneTree then copies fields, because a reference can be redirected only once its
 * clone exists. Parent and pose follow, and LifeCycle.RefreshActivation comes last, so Awake runs
 * on filled components already in place.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Clones objects for <see cref="Object.Instantiate{T}(T)"/>: a scene object with its whole tree
/// (built quietly, fields copied through <see cref="FieldCopier"/>, then activated so Awake and
/// OnEnable see finished objects), or an asset through <see cref="Object.CloneObject"/>.
/// </summary>
public static class Instantiator
{
    /// <summary>The one place component fields are copied; public and [SerializeField] fields by default.</summary>
    public static IInstanceFieldCopier FieldCopier { get; set; } = new ReflectionFieldCopier();

    internal static T Clone<T>(T original, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? pose)
        where T : Object
    {
        if (!original.IsAlive())
        {
            throw new ArgumentException("the object to instantiate is null or destroyed", nameof(original));
        }

        MainThread.Assert();
        parent?.ThrowIfDead();
        switch (original)
        {
            case GameObject go:
                return (T)(Object)CloneTree(go, parent, worldPositionStays, pose, out _);
            case Component component:
                CloneTree(component.gameObject, parent, worldPositionStays, pose, out var remap);
                // The whole owning object was cloned; the remap gives the counterpart of the one
                // component asked for.
                return (T)remap[component];
            default:
                var copy = original.CloneObject();
                copy.RawName = original.RawName + "(Clone)";
                return (T)copy;
        }
    }

    private static GameObject CloneTree(GameObject original, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? pose, out Dictionary<Object, Object> remap)
    {
        // Keys compare by reference, so any equality an Object type defines cannot merge two
        // entries.
        remap = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Target)>();
        var root = CopyObject(original, remap, pairs);
        root.RawName = original.RawName + "(Clone)";

        foreach (var (source, target) in pairs)
        {
            FieldCopier.Copy(source, target, remap);
        }

        var rootTransform = root.TransformRaw;
        // Attaching comes before the pose, so a world pose is set with the new parent already in
        // effect. With neither a pose nor worldPositionStays, the local values copied from the
        // source stand and now count from this parent.
        if (parent is not null)
        {
            rootTransform.AttachQuiet(parent);
        }

        if (pose is { } world)
        {
            rootTransform.SetPositionAndRotation(world.Position, world.Rotation);
        }
        else if (worldPositionStays)
        {
            var from = original.TransformRaw;
            rootTransform.SetPositionAndRotation(from.position, from.rotation);
        }

        // Until here the clone is inactive in the hierarchy. A source whose own switch is off
        // gives a clone that stays so, without Awake.
        LifeCycle.RefreshActivation(root);
        return root;
    }

    private static GameObject CopyObject(GameObject source, Dictionary<Object, Object> remap, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.RawName, activate: false);
        remap[source] = copy;
        copy.SetActiveSelfQuiet(source.activeSelf);
        copy.layer = source.layer;
        copy.tag = source.tag;

        foreach (var component in source.ComponentList)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            // The constructor has already made a plain Transform, so that one is reused. A derived
            // kind goes through AddComponentQuiet, which swaps it into slot 0.
            var target = component is Transform && component.GetType() == typeof(Transform)
                ? copy.TransformRaw
                : copy.AddComponentQuiet(component.GetType());
            remap[component] = target;
            if (component is Behaviour from && target is Behaviour to)
            {
                to.SetEnabledQuiet(from.EnabledFlag);
            }

            if (component is not Transform)
            {
                pairs.Add((component, target));
            }
        }

        // Read only after the loop, since a derived transform may have replaced the copy's first
        // one.
        var sourceTransform = source.TransformRaw;
        var copyTransform = copy.TransformRaw;
        copyTransform.SetLocalPositionAndRotation(sourceTransform.localPosition, sourceTransform.localRotation);
        copyTransform.localScale = sourceTransform.localScale;
        // A plain transform is fully covered by the pose and scale above; a derived kind may have
        // fields of its own, so it joins the pairs.
        if (sourceTransform.GetType() != typeof(Transform))
        {
            pairs.Add((sourceTransform, copyTransform));
        }

        // Each child copy starts as a scene root and is attached once its own subtree is built.
        foreach (var child in sourceTransform.ChildList)
        {
            var childCopy = CopyObject(child.gameObject, remap, pairs);
            childCopy.TransformRaw.AttachQuiet(copyTransform);
        }

        return copy;
    }
}
