/*
 * Keeps interface nodes placed over world points, driven by events or direct calls. Init creates
 * the layer and subscribes, so it has to run before nodes can be parented or events heard. Each
 * pin is stored by node; LateUpdate then moves only those with a transform to follow, and Destroy
 * drops the subscriptions, the pins and the layer.
 */
using System.Numerics;
using Engine;
using Engine.Events;
using Engine.Rendering;

namespace City.UI;

/// <summary>
/// The layer that keeps interface elements over their world points: pinned nodes go under the layer
/// at scale one and sit a little above their point; followers track their transform at an offset.
/// </summary>
public sealed class UIBubbles
{
    public const float PinHeight = 1.2f;

    private readonly Dictionary<Transform, (Vector3 Pos, Transform? Follow, Vector3 Offset)> pinned = new(ReferenceEqualityComparer.Instance);
    private readonly ListenerGroup listeners = new();
    private GameObject? layer;
    private bool visible = true;

    public Camera? Camera { get; private set; }

    public int Count => pinned.Count;

    public void Init(Camera? camera, Transform? basePanel, float percent)
    {
        Camera = camera;
        layer ??= new GameObject("UIBubbles");
        listeners.Add<SetUIBubblePosEvent>(OnSetPos);
        listeners.Add<RemoveUIBubbleEvent>(e => Remove(e.trans));
        listeners.Add<CityCameraZoomEvent>(OnCityCameraZoomEvent);
    }

    public void SetBubblePosition(Transform node, Vector3 world)
    {
        // Only a node not yet pinned is reparented and rescaled; a repeated call just moves it.
        if (!pinned.ContainsKey(node) && layer is not null && layer)
        {
            node.SetParent(layer.transform, worldPositionStays: false);
            node.localScale = Vector3.One;
        }

        // This overwrites the whole entry, so a direct call on a follower ends its following.
        pinned[node] = (world, null, default);
        // A point at (2, 0, 3) puts the node at (2, 1.2, 3).
        node.position = world + new Vector3(0f, PinHeight, 0f);
    }

    /// <summary>
    /// Only the entry goes: the node stays under the layer at its last position.
    /// </summary>
    public void Remove(Transform node) => pinned.Remove(node);

    public void SetVisible(bool show)
    {
        visible = show;
        layer?.SetActive(show);
    }

    public bool IsVisible => visible;

    /// <summary>Moves the followers (the city root's late step calls it).</summary>
    public void LateUpdate()
    {
        foreach (var (node, pin) in pinned)
        {
            // A pin whose node or followed transform is destroyed is skipped, but its entry stays
            // until Remove or Destroy.
            if (pin.Follow is { } follow && follow && node)
            {
                node.position = follow.position + pin.Offset;
            }
        }
    }

    public void Destroy()
    {
        listeners.RemoveAll();
        pinned.Clear();
        if (layer is not null && layer)
        {
            Engine.Object.Destroy(layer);
        }

        layer = null;
    }

    private void OnSetPos(SetUIBubblePosEvent e)
    {
        SetBubblePosition(e.trans, e.pos);
        if (e.follow is { } follow)
        {
            // Has to come after SetBubblePosition, which stores a pin without a follow. The node
            // sits above e.pos until the next LateUpdate, then at the followed position plus the
            // offset, without PinHeight.
            pinned[e.trans] = (e.pos, follow, e.offset);
        }
    }

    private void OnCityCameraZoomEvent(CityCameraZoomEvent e)
    {
    }
}
