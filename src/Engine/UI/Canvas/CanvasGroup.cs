/*
 * Holds the fade and input switches for a subtree and exposes them through IUIGroup; alpha is
 * stored as written and clamped on reading, so 1.2 reads as 1.
 */
namespace Engine.UI.Canvas;

/// <summary>Fades, blocks or disables everything under it.</summary>
public sealed class CanvasGroup : Behaviour, IUIGroup
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    float IUIGroup.groupAlpha => Math.Clamp(alpha, 0f, 1f);

    bool IUIGroup.blocksRaycasts => blocksRaycasts;

    bool IUIGroup.interactable => interactable;

    bool IUIGroup.ignoreParentGroups => ignoreParentGroups;
}
