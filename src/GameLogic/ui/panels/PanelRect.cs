using System.Numerics;
using Engine;
using Engine.Serialization;
using Engine.UI;

namespace DravikFramework.UI;

/// <summary>
/// The rectangle of a panel template's object (anchors, pivot, position and size), applied to its
/// rect transform once the template's fields are set: panel templates describe their layout with it.
/// </summary>
[Component]
public sealed class PanelRect : MonoBehaviour, IAfterLoad
{
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    public Vector2 pivot = new(0.5f, 0.5f);

    public Vector2 anchoredPosition;

    public Vector2 sizeDelta = new(100f, 100f);

    public void OnAfterLoad() => Apply();

    public void Apply()
    {
        var rect = transform as RectTransform ?? gameObject.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.anchoredPosition = anchoredPosition;
        rect.sizeDelta = sizeDelta;
    }
}
