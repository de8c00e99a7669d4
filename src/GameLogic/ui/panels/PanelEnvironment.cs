/*
 * Forwards each call to the game's own services and keeps no state, so every answer holds only for
 * the moment it is asked.
 */
using Engine;
using Engine.UI;

namespace DravikFramework.UI;

/// <summary>The live panel environment: the sound manager, the safe-area fitting, the guide runner and the pointer router.</summary>
public sealed class PanelEnvironment : IPanelEnvironment
{
    /// <summary>
    /// With no sound manager instance the clip is skipped without an error.
    /// </summary>
    public void PlaySound(string name) => SoundManager.Instance?.Play(name, false, 1f, false);

    public void FitSafeArea(Transform rect, ScaleModel model)
    {
        // A plain Transform is left as it is.
        if (rect is RectTransform fitted)
        {
            SafeAreaUtils.SetSafeArea(fitted, model);
        }
    }

    /// <summary>
    /// The pattern also yields false while Inst is null.
    /// </summary>
    public bool ForcedGuideRunning => Guide.GuideManager.Inst is { InGuide: true, IsForce: true };

    public void SetWidgetInputIgnored(bool ignored) => PointerRouter.widgetsEnabled = !ignored;

    public bool PointerOverWidget
    {
        get
        {
            var hit = PointerRouter.Raycast(new System.Numerics.Vector2(Engine.Input.Input.mousePosition.X, Engine.Input.Input.mousePosition.Y));
            var root = hit != null ? hit.GetComponentInParent<UIRoot>() : null;
            // No hit, or a hit outside a Widgets root, gives false.
            return root != null && root.facade == UIFacade.Widgets;
        }
    }
}
