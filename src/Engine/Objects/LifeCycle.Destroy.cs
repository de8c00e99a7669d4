/*
 * Takes objects out of life in two stages: Destroy only queues a target, and FlushDestroys later
 * tears it down through DestroyNow. Delayed requests wait in DelayedDestroys until
 * QueueDueDelayedDestroys hands them to Destroy, so a due target still needs a flush after that.
 * Teardown differs for a tree, a single component and other objects, and exceptions from the
 * destroy callbacks are logged so that the rest of the work goes on.
 */
using Engine.Diagnostics;

namespace Engine;

/// <summary>Destroying: the deferred queue, delayed destroys and the teardown of trees and components.</summary>
internal static partial class LifeCycle
{
    internal static void Destroy(Object? target, float delay)
    {
        if (!target.IsAlive())
        {
            return;
        }

        MainThread.Assert();
        if (target is Transform)
        {
            Log.Error("Destroying the transform component is not allowed; destroy the game object instead");
            return;
        }

        // A delayed request does not set DestroyQueued, so the object can still be destroyed
        // earlier; its entry then does nothing when due, because Destroy returns for a target that
        // is not alive.
        if (delay > 0f)
        {
            DelayedDestroys.Add((target, Time.time + delay));
            return;
        }

        if (target.DestroyQueued)
        {
            return;
        }

        target.DestroyQueued = true;
        DestroyQueue.Add(target);
    }

    /// <summary>Step 9: delayed destroys whose game time has come join the queue.</summary>
    internal static void QueueDueDelayedDestroys()
    {
        if (DelayedDestroys.Count == 0)
        {
            return;
        }

        var now = Time.time;
        // Compacts the list in place, keeping the order of what still waits. With due times 1, 5,
        // 2 and now 3, the first and last are queued, 5 moves to slot 0, write ends at 1 and the
        // last two slots are cut.
        var write = 0;
        for (var read = 0; read < DelayedDestroys.Count; read++)
        {
            var entry = DelayedDestroys[read];
            if (entry.Due <= now)
            {
                Destroy(entry.Target, 0f);
            }
            else
            {
                DelayedDestroys[write++] = entry;
            }
        }

        DelayedDestroys.RemoveRange(write, DelayedDestroys.Count - write);
    }

    /// <summary>Destroys everything queued, including what those destroys queue.</summary>
    internal static void FlushDestroys()
    {
        // Count is read again on each pass, so targets queued by a callback are reached in this
        // same loop; clearing the list earlier would lose them.
        for (var i = 0; i < DestroyQueue.Count; i++)
        {
            DestroyNow(DestroyQueue[i]);
        }

        DestroyQueue.Clear();
    }

    internal static void DestroyNow(Object? target)
    {
        // A queued object may already have died with its tree, as when a parent and its child are
        // both queued and the parent comes first.
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        MainThread.Assert();
        switch (target)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform:
                Log.Error("Destroying the transform component is not allowed; destroy the game object instead");
                break;
            case Component component:
                DestroyComponent(component);
                break;
            default:
                target.IsDestroyed = true;
                CallObjectDestroyed(target);
                break;
        }
    }

    /// <summary>Marks a tree dead without any call (an engine restart forgets the previous run).</summary>
    internal static void ForgetTree(GameObject go)
    {
        // Children go first, while the objects are still alive, because go.transform checks for a
        // dead owner.
        foreach (var child in go.transform.ChildList)
        {
            ForgetTree(child.gameObject);
        }

        foreach (var component in go.ComponentList)
        {
            component.IsDestroyed = true;
        }

        go.IsDestroyed = true;
    }

    private static void DestroyGameObject(GameObject go)
    {
        // Stops a callback further down from starting the same teardown again.
        if (go.Destroying)
        {
            return;
        }

        var tree = RentList();
        try
        {
            // The tree is listed before any callback runs, so an object that a callback moves
            // elsewhere is still finished with the rest.
            CollectTree(go, tree);
            foreach (var target in tree)
            {
                target.Destroying = true;
            }

            // OnDisable for the active part of the tree, as a deactivation would.
            if (go.activeInHierarchy)
            {
                // The Destroying flags set above make the wanted state inactive although
                // activeSelf may still be true; without them this call would change nothing.
                RefreshActivation(go);
            }

            // Every OnDestroy in the tree runs before any part is marked dead, so a callback can
            // still reach its siblings and children. The index loop tolerates a component being
            // added meanwhile.
            foreach (var target in tree)
            {
                var components = target.ComponentList;
                for (var c = 0; c < components.Count; c++)
                {
                    if (components[c] is Behaviour behaviour)
                    {
                        FinishBehaviour(behaviour);
                    }
                }
            }

            go.transform.DetachForDestroy();

            // An OnDestroy may have moved part of the tree under a live parent (a pool parking it):
            // it dies with the tree, so it leaves that parent too instead of staying there dead.
            foreach (var target in tree)
            {
                var parent = target.transform.parent;
                if (!ReferenceEquals(target, go) && (parent is null || !parent.gameObject.Destroying))
                {
                    target.transform.DetachForDestroy();
                }
            }

            // Marking waits until the detaching is done, since that reads target.transform, which
            // checks for a dead object.
            foreach (var target in tree)
            {
                foreach (var component in target.ComponentList)
                {
                    component.IsDestroyed = true;
                    CallObjectDestroyed(component);
                }

                target.IsDestroyed = true;
                CallObjectDestroyed(target);
            }

            // Links are dropped last and through TransformRaw, because the public property refuses
            // a dead object.
            foreach (var target in tree)
            {
                target.TransformRaw.ForgetTreeLinks();
            }
        }
        finally
        {
            ReturnList(tree);
        }
    }

    /// <summary>
    /// Follows the order of a tree teardown for one component: OnDisable if OnEnable was delivered,
    /// then OnDestroy, then removal from the owner's list, and only then the dead mark.
    /// </summary>
    private static void DestroyComponent(Component component)
    {
        var go = component.Owner;
        if (component is Behaviour behaviour)
        {
            Disable(behaviour);
            FinishBehaviour(behaviour);
        }

        go?.ComponentList.Remove(component);
        component.IsDestroyed = true;
        CallObjectDestroyed(component);
    }

    /// <summary>
    /// OnDestroy goes only to a behaviour that had its Awake. Unregister follows the callback, so a
    /// registration made during OnDestroy is removed too.
    /// </summary>
    private static void FinishBehaviour(Behaviour behaviour)
    {
        Routines.StopAll(behaviour);
        if (behaviour.Awakened)
        {
            try
            {
                behaviour.CallOnDestroy();
            }
            catch (Exception fault)
            {
                Log.Exception(fault);
            }
        }

        Unregister(behaviour);
        behaviour.CancelDestroyToken();
    }

    private static void CallObjectDestroyed(Object target)
    {
        try
        {
            target.OnObjectDestroyed();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }
}
