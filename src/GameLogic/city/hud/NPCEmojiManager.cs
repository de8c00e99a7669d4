using System.Numerics;
using Engine;
using Engine.Events;
using TovikHotCLR;

namespace City;

/// <summary>
/// Emoji icons over figures during city cutscenes: each icon is a pooled object handed to the UI-space
/// bubbles as a follower of its figure, at most one per figure (a new icon replaces the old one).
/// </summary>
[Engine.Serialization.Component]
public sealed class NPCEmojiManager : MonoBehaviour
{
    private readonly Dictionary<Transform, (string Icon, GameObject Obj)> _dict = new(ReferenceEqualityComparer.Instance);
    private readonly ListenerGroup _listeners = new();

    public Vector3 _npcOffset = new(0f, 0.4f, 0f);

    public int Count => _dict.Count;

    public GameObject? IconOf(Transform target) => _dict.TryGetValue(target, out var shown) ? shown.Obj : null;

    protected override void Awake()
    {
        base.Awake();
        _listeners.Add<AddNPCEmoji>(e =>
        {
            if (e.target is { } target && target)
            {
                AddEmoji(target.transform, e.icon);
            }
        });
        _listeners.Add<RemoveNPCEmoji>(e =>
        {
            if (e.target is { } target && target)
            {
                Remove(target.transform);
            }
        });
    }

    public void AddEmoji(Transform target, string icon)
    {
        if (target is null || string.IsNullOrEmpty(icon))
        {
            return;
        }

        if (_dict.TryGetValue(target, out var shown))
        {
            if (shown.Icon == icon)
            {
                return;
            }

            // One icon per figure: the earlier one goes back to its pool first.
            Remove(target);
        }

        if (PoolManager.Get(icon) is not { } obj)
        {
            return;
        }

        _dict[target] = (icon, obj);
        EventBus.Send(new SetUIBubblePosEvent(obj.transform, Vector3.Zero, target, _npcOffset));
    }

    public void Remove(Transform target)
    {
        if (target is null || !_dict.Remove(target, out var shown))
        {
            return;
        }

        EventBus.Send(new RemoveUIBubbleEvent(shown.Obj.transform));
        PoolManager.Release(shown.Icon, shown.Obj);
    }

    protected override void OnDestroy()
    {
        foreach (var (icon, obj) in _dict.Values)
        {
            if (obj)
            {
                EventBus.Send(new RemoveUIBubbleEvent(obj.transform));
                PoolManager.Release(icon, obj);
            }
        }

        _dict.Clear();
        _listeners.RemoveAll();
        base.OnDestroy();
    }
}
