/*
 * Fills a bar from a countdown on each Update and lets callers set the icons and the bar colour.
 * Enabling it also starts a timer whose callback reorders the bubble among its siblings and then
 * deletes that timer; disabling it deletes a timer still pending. Both paths share tmID, where 0
 * means no timer is held.
 */
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City;

/// <summary>
/// The progress part of a building's construction bubble: a countdown and a bar over the building's
/// point on screen. The bar fills by the countdown's progress each frame.
/// </summary>
[Component]
public sealed class StateProgress : MonoBehaviour
{
    public Common.CountdownUI? textCountDown;

    public Image? leftBG;

    public Image? leftIcon;

    public Image? bar;

    public int tmID;

    public void SetLeft(string background, string icon)
    {
        SetSprite(leftBG, background);
        SetSprite(leftIcon, icon);
    }

    public void SetBarColour(Color colour)
    {
        if (bar is not null && bar)
        {
            bar.color = colour;
        }
    }

    protected override void OnEnable()
    {
        if (TovikHotCLR.Utils.GameTimer.Inst is { } timer)
        {
            tmID = timer.TimerStart(0.2f, -1, _ => MoveBeneathSiblings());
        }
    }

    protected override void OnDisable()
    {
        if (tmID >= 1)
        {
            TovikHotCLR.Utils.GameTimer.Inst?.TimerDelete(tmID);
        }

        tmID = 0;
    }

    protected override void Update()
    {
        if (textCountDown is null || !textCountDown || bar is null || !bar)
        {
            return;
        }

        // The fill stays within 0 to 1, so a progress of 1.3 shows a full bar.
        bar.fillAmount = Math.Clamp(textCountDown.Progress, 0f, 1f);
    }

    private static void SetSprite(Image? target, string name)
    {
        // When no sprite is found for the name, the image keeps the one it had.
        if (target is not null && target && SpriteAtlasHelper.GetSprite(name) is { } sprite)
        {
            target.sprite = sprite;
        }
    }

    private void MoveBeneathSiblings()
    {
        // Without a parent there is nothing to reorder, so the timer and its id are left in place.
        if (transform.parent is null)
        {
            return;
        }

        // The parent is moved, not this part, so the whole bubble goes behind its siblings.
        transform.parent.SetAsFirstSibling();
        TovikHotCLR.Utils.GameTimer.Inst?.TimerDelete(tmID);
        tmID = 0;
    }
}
