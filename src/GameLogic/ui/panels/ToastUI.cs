/*
 * Waking starts a game timer that calls Pop, which destroys the toast's object and releases the
 * asset handles assigned to it.
 */
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;
using TovikHotCLR;
using TovikHotCLR.Utils;

namespace ZirUdu.Common.UI;

/// <summary>A short message that removes itself 1.75 s of game time after it appears.</summary>
[Component]
public sealed class ToastUI : MonoBehaviour
{
    public const float Lifetime = 1.75f;

    public Text? msg;

    public AssetHandlesGroup? HandlesGroup { get; set; }

    public void SetText(string tex)
    {
        if (msg != null)
        {
            msg.text = tex;
        }
    }

    public void Pop()
    {
        // Nothing here cancels the timer, so Pop can run after the object is gone; the handles
        // must still be released then.
        if (this)
        {
            Destroy(gameObject);
        }

        HandlesGroup?.Destroy();
        HandlesGroup = null;
    }

    protected override void Awake()
    {
        base.Awake();
        GameTimer.Inst?.TimerStart(Lifetime, Pop);
    }
}
