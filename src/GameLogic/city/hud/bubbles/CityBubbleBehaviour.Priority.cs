using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace City.CityBubble;

/// <summary>
/// The per-cell priority: every bubble of the top priority of a cell is shown together; lower ones stay
/// registered without an object until the higher ones are gone.
/// </summary>
public sealed partial class CityBubbleBehaviour
{
    /// <summary>How deep a bubble's tap box is, in the box's own units: its sprites are flat.</summary>
    public const float DrawnDepth = 0.1f;

    public static bool InsideGrid(int x, int z) => x >= 0 && z >= 0 && x < GridData.MAP_WIDTH && z < GridData.MAP_HEIGHT;

    /// <summary>The priority shown at a cell key (0 when none).</summary>
    public int ShownPriority(int cellKey) => _priorityValue.GetValueOrDefault(cellKey);

    /// <summary>Registers a bubble and admits it by priority; a bubble under the same identity goes first. Cells outside the grid are skipped.</summary>
    public void AddBubble(BubbleBase bubble)
    {
        ArgumentNullException.ThrowIfNull(bubble);
        if (!InsideGrid(bubble.X, bubble.Z))
        {
            Logger.LogError("[CityBubbleBehaviour] a bubble at " + bubble.X + "," + bubble.Z + " lies outside the grid; skipped");
            return;
        }

        if (_map.TryGetValue(bubble.InstanceID, out var old))
        {
            RemoveBubble(old);
        }

        _map[bubble.InstanceID] = bubble;
        bubble.IsEnabled = false;
        var key = GridData.PosToId(bubble.X, bubble.Z);
        if (!_priorityBubble.TryGetValue(key, out var list))
        {
            list = new List<BubbleBase>();
            _priorityBubble[key] = list;
            _priorityValue[key] = 0;
        }

        var shown = _priorityValue[key];
        var p = bubble.Priority;
        list.Add(bubble);
        if (p >= shown)
        {
            ShowBubble(bubble);
        }

        if (shown >= p)
        {
            return;
        }

        foreach (var other in list)
        {
            if (other.IsEnabled && other.Priority == shown && !ReferenceEquals(other, bubble))
            {
                DestroyBubble(other);
            }
        }

        _priorityValue[key] = p;
    }

    /// <summary>Unregisters the bubble of a type's category at a cell, if any.</summary>
    public void RemoveBubble(BubbleType bubbleId, int x, int z)
    {
        if (!IsListed(bubbleId))
        {
            return;
        }

        if (_map.TryGetValue(GetBubbleInstanceID(bubbleId, x, z), out var bubble))
        {
            RemoveBubble(bubble);
        }
    }

    /// <summary>Unregisters a bubble; when it was shown, the cell's next priority comes up.</summary>
    public void RemoveBubble(BubbleBase bubble)
    {
        ArgumentNullException.ThrowIfNull(bubble);
        if (!_map.TryGetValue(bubble.InstanceID, out var held) || !ReferenceEquals(held, bubble))
        {
            return;
        }

        _map.Remove(bubble.InstanceID);
        var key = GridData.PosToId(bubble.X, bubble.Z);
        if (!_priorityBubble.TryGetValue(key, out var list))
        {
            return;
        }

        list.Remove(bubble);
        if (!bubble.IsEnabled)
        {
            return;
        }

        var p = bubble.Priority;
        DestroyBubble(bubble);
        var m = 0;
        foreach (var other in list)
        {
            m = Math.Max(m, other.Priority);
        }

        if (m >= p)
        {
            return;
        }

        _priorityValue[key] = m;
        foreach (var other in list)
        {
            if (other.Priority == m && !other.IsEnabled)
            {
                ShowBubble(other);
            }
        }
    }

    private void ShowBubble(BubbleBase bubble)
    {
        var parent = otherParent != null ? otherParent : transform;
        bubble.Init(parent, canvas != null ? canvas.transform : null, _handlesGroup);
        if (bubble.Obj is { } shown && shown)
        {
            // Bubbles live on the tap layer: the bubble camera draws them and taps find their colliders.
            SetLayer(shown.transform, CityRayClick.LayerIndex);
        }
        if (bubble is IBubbleCameraScale scaled)
        {
            AddScaleBubble(bubble);
            scaled.SetLocalScale(_pct);
        }

        if (bubble is IBubbleLOD)
        {
            SetBubbleVisable(bubble);
        }

        if (bubble.Collider is { } collider && collider)
        {
            FitToDrawn(bubble, collider);
            _city?.CityRayClick.Add(collider, bubble);
        }

        bubble.IsEnabled = true;
    }

    /// <summary>
    /// A bubble takes the taps on what it draws and no others: its box is laid over its sprites (the plate
    /// and the icon on it) in the box's own space, a sliver deep, so at every zoom, as the bubble scales,
    /// the tap area is the drawn plate. A bubble that draws no sprite keeps its template's box.
    /// </summary>
    public static void FitToDrawn(BubbleBase bubble, Collider collider)
    {
        if (collider is not BoxCollider box || bubble.Obj is not { } go || !go)
        {
            return;
        }

        var toBox = box.transform.worldToLocalMatrix;
        Vector3? min = null, max = null;
        // The bubble's own parts as they will draw, even while the city above it is hidden.
        foreach (var sprite in go.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            if (!sprite.enabled || !BubbleBase.OnWithin(sprite.gameObject, go) || sprite.sprite is not { } drawn || !drawn)
            {
                continue;
            }

            var b = drawn.bounds;
            var toLocal = sprite.transform.localToWorldMatrix * toBox;
            foreach (var corner in new[] { new Vector3(b.min.X, b.min.Y, 0f), new Vector3(b.max.X, b.min.Y, 0f), new Vector3(b.min.X, b.max.Y, 0f), new Vector3(b.max.X, b.max.Y, 0f) })
            {
                var p = Vector3.Transform(corner, toLocal);
                (min, max) = (min is { } lo ? Vector3.Min(lo, p) : p, max is { } hi ? Vector3.Max(hi, p) : p);
            }
        }

        if (min is { } low && max is { } high)
        {
            box.center = (low + high) * 0.5f;
            box.size = new Vector3(high.X - low.X, high.Y - low.Y, Math.Max(high.Z - low.Z, DrawnDepth));
        }
    }

    private void DestroyBubble(BubbleBase bubble)
    {
        bubble.IsEnabled = false;
        UnregisterCollider(bubble);
        bubble.Destroy();
        if (bubble is IBubbleCameraScale)
        {
            RemoveScaleBubble(bubble);
        }
    }

    private void UnregisterCollider(BubbleBase bubble)
    {
        if (bubble.Collider is { } collider && collider)
        {
            _city?.CityRayClick.Remove(collider);
        }

        bubble.Collider = null;
    }

    private static void SetLayer(Engine.Transform node, int layer)
    {
        node.gameObject.layer = layer;
        for (var i = 0; i < node.childCount; i++)
        {
            SetLayer(node.GetChild(i), layer);
        }
    }

    public void AddScaleBubble(BubbleBase bubble)
    {
        if (_scaleBubbles.Add(bubble) && bubble is IBubbleCameraScale scaled)
        {
            scaled.SetLocalScale(_pct);
        }
    }

    public void RemoveScaleBubble(BubbleBase bubble) => _scaleBubbles.Remove(bubble);
}
