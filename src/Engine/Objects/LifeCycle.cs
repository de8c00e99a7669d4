/*
 * Turns changes of active state into behaviour callbacks. RefreshActivation finds the objects
 * whose state changes, and Activated leads through Awake and Enable to PendingStarts;
 * RunPendingStarts then calls Start and registers the behaviour for updates. Flags on each
 * behaviour (Awakened, EnabledDelivered, StartQueued, Started) record how far it has come and keep
 * steps from repeating. A callback may disable or destroy anything, so state is checked again
 * after user code, and exceptions are logged rather than passed on.
 */
using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// The life-cycle rules: activation and deactivation of trees, enable and disable, pending Starts,
/// the Update and LateUpdate lists, and the deferred destroy queue. Main thread only.
/// </summary>
internal static partial class LifeCycle
{
    private static readonly List<Behaviour> PendingStarts = new();
    private static readonly List<Object> DestroyQueue = new();
    private static readonly List<(Object Target, float Due)> DelayedDestroys = new();
    /// <summary>
    /// A stack of lists rather than one shared list, because a callback can start another tree walk
    /// while the outer one is still reading its own.
    /// </summary>
    private static readonly Stack<List<GameObject>> ListPool = new();
    /// <summary>
    /// Holds the round being started, apart from PendingStarts, so a Start that enables others adds
    /// to the next round and not to the list being walked.
    /// </summary>
    private static readonly List<Behaviour> StartBatch = new();

    internal static UpdateDispatcher Updates { get; } = new(late: false);

    internal static UpdateDispatcher LateUpdates { get; } = new(late: true);

    internal static int PendingStartCount => PendingStarts.Count;

    /// <summary>
    /// Drops all queued work without any callback. The pooled lists can stay, since they are
    /// emptied on return.
    /// </summary>
    internal static void Reset()
    {
        PendingStarts.Clear();
        StartBatch.Clear();
        DestroyQueue.Clear();
        DelayedDestroys.Clear();
        Updates.Clear();
        LateUpdates.Clear();
    }

    /// <summary>A component was just added to <paramref name="go"/>.</summary>
    internal static void ComponentAdded(GameObject go, Component component)
    {
        // On an inactive object nothing happens yet; Awake waits until RefreshActivation reaches
        // the component.
        if (component is Behaviour behaviour && go.activeInHierarchy)
        {
            Activated(behaviour);
        }
    }

    /// <summary>Brings <paramref name="go"/>'s tree in line with its own and its parent's active state.</summary>
    internal static void RefreshActivation(GameObject go)
    {
        var parent = go.transform.ParentRaw;
        // All three conditions must hold. A child switched on under an inactive parent stays
        // inactive, and gets its callbacks only when the parent's own refresh reaches it.
        var shouldBeActive = go.activeSelf && !go.Destroying && (parent is null || parent.gameObject.activeInHierarchy);
        if (shouldBeActive == go.activeInHierarchy)
        {
            return;
        }

        var changed = RentList();
        try
        {
            // Flags first, for the whole tree, so callbacks see a consistent hierarchy.
            CollectChanging(go, shouldBeActive, changed);
            for (var i = 0; i < changed.Count; i++)
            {
                var target = changed[i];
                var components = target.ComponentList;
                // A callback may add a component to this object. ComponentAdded has then activated
                // it already, and when the loop reaches it, Awakened and EnabledDelivered make the
                // second visit harmless.
                for (var c = 0; c < components.Count; c++)
                {
                    // Checked before each component, because an earlier callback may have switched
                    // the object back. That nested refresh has already dealt with its components,
                    // so the rest are left alone.
                    if (target.activeInHierarchy != shouldBeActive || target.IsDestroyed)
                    {
                        break;
                    }

                    if (components[c] is not Behaviour behaviour)
                    {
                        continue;
                    }

                    if (shouldBeActive)
                    {
                        Activated(behaviour);
                    }
                    else
                    {
                        Deactivated(behaviour);
                    }
                }
            }
        }
        finally
        {
            ReturnList(changed);
        }
    }

    internal static void Enable(Behaviour behaviour)
    {
        if (behaviour.EnabledDelivered || behaviour.IsDestroyed)
        {
            return;
        }

        // Set before the callback, so an Enable call made from within OnEnable returns at once.
        behaviour.EnabledDelivered = true;
        try
        {
            behaviour.CallOnEnable();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }

        // OnEnable may have switched the behaviour off again; going on would queue or register a
        // disabled one.
        if (!behaviour.EnabledDelivered || behaviour.IsDestroyed)
        {
            return;
        }

        // A behaviour that had its Start resumes updates at once; a new one must wait for
        // RunPendingStarts. StartQueued keeps it to one entry: enabled, disabled and enabled again
        // before that step, it still gets one Start.
        if (behaviour.Started)
        {
            Register(behaviour);
        }
        else if (!behaviour.StartQueued)
        {
            behaviour.StartQueued = true;
            PendingStarts.Add(behaviour);
        }
    }

    internal static void Disable(Behaviour behaviour)
    {
        if (!behaviour.EnabledDelivered)
        {
            return;
        }

        // Cleared before the callback, so OnDisable comes once per delivered OnEnable. An entry in
        // PendingStarts is left there and skipped later if the behaviour is still off.
        behaviour.EnabledDelivered = false;
        Unregister(behaviour);
        try
        {
            behaviour.CallOnDisable();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }

    /// <summary>Step 4: Start for every behaviour enabled since, lowest execution order first.</summary>
    internal static void RunPendingStarts()
    {
        // Repeats until no Start has queued another, so behaviours enabled by a Start get theirs
        // in this same call. Order holds within a round only: one of order -5 queued by a Start
        // runs after the whole current batch.
        while (PendingStarts.Count > 0)
        {
            var queued = StartBatch;
            queued.AddRange(PendingStarts);
            PendingStarts.Clear();
            SortByOrder(queued);
            for (var i = 0; i < queued.Count; i++)
            {
                var behaviour = queued[i];
                // Cleared even when the entry is skipped, so the next Enable can queue the
                // behaviour again.
                behaviour.StartQueued = false;
                if (behaviour.IsDestroyed || behaviour.Started || !behaviour.EnabledDelivered)
                {
                    continue;
                }

                // Set before the call, so a Start that throws is not repeated, and one that turns
                // its behaviour off and on is not queued again.
                behaviour.Started = true;
                try
                {
                    behaviour.CallStart();
                }
                catch (Exception fault)
                {
                    Log.Exception(fault);
                }

                if (behaviour.EnabledDelivered && !behaviour.IsDestroyed)
                {
                    Register(behaviour);
                }
            }

            queued.Clear();
        }
    }

    internal static void BroadcastPause(bool paused) => Broadcast(b => b.CallPause(paused));

    internal static void BroadcastFocus(bool focus) => Broadcast(b => b.CallFocus(focus));

    internal static void BroadcastQuit() => Broadcast(b => b.CallQuit());

    /// <summary>The parent of <paramref name="go"/> changed: its tree's behaviours hear it.</summary>
    internal static void ParentChanged(GameObject go)
    {
        var tree = RentList();
        try
        {
            // The tree is listed first, so callbacks that move objects do not disturb the walk.
            CollectTree(go, tree);
            foreach (var target in tree)
            {
                var components = target.ComponentList;
                for (var c = 0; c < components.Count; c++)
                {
                    // Behaviours that have not had Awake are passed over, so this is never the
                    // first callback they receive.
                    if (components[c] is Behaviour { Awakened: true } behaviour && !behaviour.IsDestroyed)
                    {
                        try
                        {
                            behaviour.CallParentChanged();
                        }
                        catch (Exception fault)
                        {
                            Log.Exception(fault);
                        }
                    }
                }
            }
        }
        finally
        {
            ReturnList(tree);
        }
    }

    /// <summary>
    /// Lists parents before their children, depth first: A with children B and D, where B holds C,
    /// gives A, B, C, D.
    /// </summary>
    internal static void CollectTree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CollectTree(children[i].gameObject, into);
        }
    }

    private static void Activated(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed)
        {
            return;
        }

        // Awake depends only on the object being active, so a behaviour whose own switch is off
        // gets it too, without OnEnable.
        if (!behaviour.Awakened)
        {
            behaviour.Awakened = true;
            try
            {
                behaviour.CallAwake();
            }
            catch (Exception fault)
            {
                Log.Exception(fault);
            }
        }

        // Awake may have destroyed the behaviour, switched it off or deactivated its object, so
        // the conditions for OnEnable are read only now.
        var go = behaviour.Owner;
        if (behaviour.EnabledFlag && !behaviour.IsDestroyed && go is not null && go.activeInHierarchy)
        {
            Enable(behaviour);
        }
    }

    /// <summary>
    /// Routines stop even if OnEnable was never delivered; Disable by itself does not stop them.
    /// </summary>
    private static void Deactivated(Behaviour behaviour)
    {
        Disable(behaviour);
        Routines.StopAll(behaviour);
    }

    /// <summary>
    /// The bucket checks keep a repeated call from listing the behaviour twice, as can happen when
    /// Start turns it off and on.
    /// </summary>
    private static void Register(Behaviour behaviour)
    {
        var info = behaviour.TypeInfo;
        if (info.HasUpdate && behaviour.UpdateBucket is null)
        {
            Updates.Add(behaviour, info.ExecutionOrder);
        }

        if (info.HasLateUpdate && behaviour.LateBucket is null)
        {
            LateUpdates.Add(behaviour, info.ExecutionOrder);
        }

        if (behaviour is UI.IDebugGuiClient client)
        {
            UI.DebugGuiPass.Add(client);
        }
    }

    /// <summary>
    /// Also reached for behaviours that never registered, such as one disabled before its Start, so
    /// removal must accept an absent entry.
    /// </summary>
    private static void Unregister(Behaviour behaviour)
    {
        Updates.Remove(behaviour);
        LateUpdates.Remove(behaviour);
        if (behaviour is UI.IDebugGuiClient client)
        {
            UI.DebugGuiPass.Remove(client);
        }
    }

    private static void CollectChanging(GameObject go, bool active, List<GameObject> into)
    {
        go.SetActiveInHierarchy(active);
        into.Add(go);
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // A child whose own switch is off is inactive whatever its parents do, so its whole
            // subtree is left out.
            if (child.activeSelf && child.activeInHierarchy != active)
            {
                CollectChanging(child, active, into);
            }
        }
    }

    private static void Broadcast(Action<Behaviour> call)
    {
        // Targets are gathered before the first call, then checked one by one, because an earlier
        // callback may have disabled a later target.
        var targets = new List<Behaviour>();
        SceneManager.CollectObjects(targets, includeInactive: false);
        foreach (var behaviour in targets)
        {
            if (!behaviour.isActiveAndEnabled)
            {
                continue;
            }

            try
            {
                call(behaviour);
            }
            catch (Exception fault)
            {
                Log.Exception(fault);
            }
        }
    }

    private static void SortByOrder(List<Behaviour> list)
    {
        // Insertion sort: stable, and linear for the usual already-ordered batch.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var order = item.TypeInfo.ExecutionOrder;
            var j = i - 1;
            // The strict comparison leaves equal orders in the sequence they were queued: orders
            // 0, 10, 0 shift only the 10, and the second 0 lands behind the first.
            while (j >= 0 && list[j].TypeInfo.ExecutionOrder > order)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private static List<GameObject> RentList() => ListPool.Count > 0 ? ListPool.Pop() : new List<GameObject>();

    /// <summary>
    /// Callers return the list in a finally block and must not use it afterwards; clearing keeps
    /// the pool from holding on to objects.
    /// </summary>
    private static void ReturnList(List<GameObject> list)
    {
        list.Clear();
        ListPool.Push(list);
    }
}
