using Engine.UI.Canvas;
using TovikHotCLR.Utils;

namespace City.UI;

/// <summary>A mix-in for views with a canvas group: fade it in or out over 0.2 s, or hide it at once.</summary>
public interface ICanvasGroup
{
    CanvasGroup CanvasGroup { get; }

    void Fade(bool isOn)
    {
        var group = CanvasGroup;
        var target = isOn ? 1f : 0f;
        if (GameTimer.Inst is { } timer)
        {
            timer.TweenerStart(group.alpha, target, 0.2f, v => group.alpha = v);
        }
        else
        {
            group.alpha = target;
        }
    }

    void Hide() => CanvasGroup.alpha = 0f;
}
