using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace City;

/// <summary>
/// The progress part of a building's construction bubble: a countdown and a bar over the building.
/// The bar is scaled along x by the countdown's progress each frame.
/// </summary>
[Component]
public sealed class StateProgress : MonoBehaviour
{
    public Common.CountdownUI? textCountDown;

    public SpriteRenderer? leftBG;

    public SpriteRenderer? leftIcon;

    public ModelView? bar;

    public int tmID;

    public void SetLeft(string background, string icon)
    {
        SetSprite(leftBG, background);
        SetSprite(leftIcon, icon);
    }

    public void SetBarColour(Color colour)
    {
        if (bar is not null && bar && bar.Renderer is { } renderer && renderer.sharedMaterial is { } material)
        {
            material.color = colour;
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

        var scale = bar.transform.localScale;
        bar.transform.localScale = scale with { X = Math.Max(0.001f, textCountDown.Progress) };
    }

    private static void SetSprite(SpriteRenderer? target, string name)
    {
        if (target is not null && target && SpriteAtlasHelper.GetSprite(name) is { } sprite)
        {
            target.sprite = sprite;
        }
    }

    private void MoveBeneathSiblings()
    {
        if (transform.parent is null)
        {
            return;
        }

        transform.parent.SetAsFirstSibling();
        TovikHotCLR.Utils.GameTimer.Inst?.TimerDelete(tmID);
        tmID = 0;
    }
}
