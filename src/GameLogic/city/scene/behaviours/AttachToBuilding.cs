using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace City;

/// <summary>
/// Keeps the overlay sprites of a strategy building at the depth of its main sprite along the view
/// direction: children at even positions a hair nearer the camera, those at odd positions a hair farther.
/// </summary>
[Component]
public sealed class AttachToBuilding : MonoBehaviour
{
    public const float DepthStep = 0.001f;

    /// <summary>Called by the strategy building view after it switched the model by state.</summary>
    public void Refresh()
    {
        var camera = Camera.main;
        var parent = transform.parent;
        if (camera is null || !camera || parent is null)
        {
            return;
        }

        if (ReferenceSprite(parent) is not { } reference)
        {
            return;
        }

        var forward = camera.transform.forward;
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            var d = reference - child.localPosition;
            var e = i % 2 == 0 ? DepthStep : -DepthStep;
            child.localPosition = child.localPosition + (forward * Vector3.Dot(d, forward)) - (forward * e);
        }
    }

    /// <summary>The local position of the first sprite renderer among the parent's other children, in child order.</summary>
    private Vector3? ReferenceSprite(Transform parent)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var sibling = parent.GetChild(i);
            if (ReferenceEquals(sibling, transform))
            {
                continue;
            }

            var sprites = sibling.GetComponentsInChildren<SpriteRenderer>(true);
            if (sprites.Length > 0)
            {
                return sprites[0].transform.localPosition;
            }
        }

        return null;
    }
}
