using System.Numerics;
using Engine.Diagnostics;

namespace Engine;

public partial class Transform
{
    /// <summary>The parent, or null for a root. Setting it keeps the world pose.</summary>
    public Transform? parent
    {
        get
        {
            ThrowIfDead();
            return parentRef;
        }
        set => SetParent(value, worldPositionStays: true);
    }

    /// <summary>The topmost transform above this one (itself for a root).</summary>
    public Transform root
    {
        get
        {
            ThrowIfDead();
            var top = this;
            while (top.parentRef is not null)
            {
                top = top.parentRef;
            }

            return top;
        }
    }

    public int childCount
    {
        get
        {
            ThrowIfDead();
            return children.Count;
        }
    }

    public Transform GetChild(int index)
    {
        ThrowIfDead();
        if ((uint)index >= (uint)children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "transform child out of bounds");
        }

        return children[index];
    }

    /// <summary>A descendant by path of child names ("a/b"), active or not; null when a step is missing.</summary>
    public Transform? Find(string path)
    {
        ThrowIfDead();
        ArgumentNullException.ThrowIfNull(path);
        var current = this;

        // Walked over the path's own characters: finds run per cell and per frame, so no split copies.
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            if (part.Length == 0)
            {
                continue;
            }

            Transform? next = null;
            foreach (var child in current.children)
            {
                if (part.SequenceEqual(child.gameObject.RawName))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>True when <paramref name="other"/> is this transform or above it.</summary>
    public bool IsChildOf(Transform other)
    {
        ThrowIfDead();
        for (var t = this; t is not null; t = t.parentRef)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, worldPositionStays: true);

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: a root of its scene). With
    /// <paramref name="worldPositionStays"/> the world pose is kept, else the local pose. Parenting
    /// under itself or a descendant is refused with an error.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        ThrowIfDead();
        MainThread.Assert();
        if (ReferenceEquals(newParent, parentRef))
        {
            return;
        }

        if (newParent is not null)
        {
            newParent.ThrowIfDead();
            if (newParent.IsChildOf(this))
            {
                Log.Error("cannot make '" + gameObject.RawName + "' a child of itself or of its own child");
                return;
            }
        }

        Vector3 keepPosition = default, keepScale = default;
        Quaternion keepRotation = default;
        if (worldPositionStays)
        {
            keepPosition = position;
            keepRotation = rotation;
            keepScale = lossyScale;
        }

        var go = gameObject;
        DetachFromParentOrScene();
        parentRef = newParent;
        if (newParent is null)
        {
            go.SceneData?.Roots.Add(go);
        }
        else
        {
            newParent.children.Add(this);
            var scene = newParent.gameObject.SceneData;
            if (!ReferenceEquals(scene, go.SceneData))
            {
                SetSceneOfTree(go, scene);
            }
        }

        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScaleValue = new Vector3(Ratio(keepScale.X, parentScale.X), Ratio(keepScale.Y, parentScale.Y), Ratio(keepScale.Z, parentScale.Z));
            localRotationValue = newParent is null ? keepRotation : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * keepRotation);
            localPositionValue = newParent is null ? keepPosition : newParent.InverseTransformPoint(keepPosition);
        }

        dirty = false;
        MarkDirty();
        LifeCycle.ParentChanged(go);
        LifeCycle.RefreshActivation(go);
    }

    /// <summary>Place among the siblings (among the scene's roots for a root).</summary>
    public int GetSiblingIndex()
    {
        ThrowIfDead();
        return parentRef is not null ? parentRef.children.IndexOf(this) : gameObject.SceneData?.Roots.IndexOf(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        ThrowIfDead();
        if (parentRef is not null)
        {
            Move(parentRef.children, this, index);
        }
        else if (gameObject.SceneData is { } scene)
        {
            Move(scene.Roots, gameObject, index);
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Makes every child a root, keeping its world pose.</summary>
    public void DetachChildren()
    {
        ThrowIfDead();
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count)
            {
                children[i].SetParent(null, worldPositionStays: true);
            }
        }
    }

    /// <summary>Joins <paramref name="newParent"/> without life-cycle calls (a clone being built), keeping the local pose.</summary>
    internal void AttachQuiet(Transform newParent)
    {
        var go = gameObject;
        DetachFromParentOrScene();
        parentRef = newParent;
        newParent.children.Add(this);
        SetSceneOfTree(go, newParent.gameObject.SceneData);
        dirty = false;
        MarkDirty();
    }

    /// <summary>Leaves parent or scene quietly: the tree is being destroyed.</summary>
    internal void DetachForDestroy()
    {
        DetachFromParentOrScene();
        parentRef = null;
    }

    /// <summary>
    /// Lets go of parent and children once the whole tree is dead: a reference something kept to one
    /// dead object (a script's variable, a command's last answer, a focus target) then holds that object
    /// alone, not every object of the scene it was part of.
    /// </summary>
    internal void ForgetTreeLinks()
    {
        children.Clear();
        parentRef = null;
    }

    /// <summary>Hands the hierarchy place of this transform to <paramref name="replacement"/> (a transform kind added in its place).</summary>
    internal void MoveHierarchyTo(Transform replacement)
    {
        replacement.localPositionValue = localPositionValue;
        replacement.localRotationValue = localRotationValue;
        replacement.localScaleValue = localScaleValue;
        replacement.parentRef = parentRef;
        if (parentRef is not null)
        {
            var at = parentRef.children.IndexOf(this);
            parentRef.children[at] = replacement;
        }

        foreach (var child in children)
        {
            child.parentRef = replacement;
            replacement.children.Add(child);
        }

        children.Clear();
        parentRef = null;
        replacement.MarkDirty();
    }

    private static float Ratio(float value, float by) => by == 0f ? 0f : value / by;

    private static void Move<T>(List<T> list, T item, int index)
    {
        var from = list.IndexOf(item);
        if (from < 0)
        {
            return;
        }

        list.RemoveAt(from);
        list.Insert(Math.Clamp(index, 0, list.Count), item);
    }

    private static void SetSceneOfTree(GameObject go, SceneData? scene)
    {
        go.SceneData = scene;
        foreach (var child in go.TransformRaw.children)
        {
            SetSceneOfTree(child.gameObject, scene);
        }
    }

    private void DetachFromParentOrScene()
    {
        if (parentRef is not null)
        {
            // From the end: objects taken back out of a pool, or released in reverse, are the last
            // children, so moving thousands of them costs no scan of the whole list.
            var at = parentRef.children.LastIndexOf(this);
            if (at >= 0)
            {
                parentRef.children.RemoveAt(at);
            }
        }
        else
        {
            var go = Owner;
            go?.SceneData?.Roots.Remove(go);
        }
    }
}
