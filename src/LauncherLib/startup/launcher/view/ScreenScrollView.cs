using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Serialization;

namespace TovikHotCLR.View;

/// <summary>
/// A column of launcher rows that the mouse wheel scrolls: its children are placed from its origin
/// downward, <see cref="height"/> is the height of what it holds, and the wheel moves it up by at most
/// what does not fit in <see cref="viewHeight"/>. Stands in for a scroll view until the launcher's
/// screens move onto the UI toolkit.
/// </summary>
[Component]
public sealed class ScreenScrollView : MonoBehaviour
{
    /// <summary>Pixels moved per wheel notch.</summary>
    public const float WheelStep = 40f;

    public int height;
    public float viewHeight = 600f;

    /// <summary>How far the content is scrolled up from its resting place, in pixels.</summary>
    public float scroll { get; private set; }

    /// <summary>The local position the content rests at when not scrolled.</summary>
    public Vector3 restPosition { get; private set; }

    /// <summary>Places the content at rest (scroll back to the start).</summary>
    public void SetRestPosition(Vector3 local)
    {
        restPosition = local;
        scroll = 0f;
        transform.localPosition = local;
    }

    protected override void Update()
    {
        var wheel = Input.mouseScrollDelta.Y;
        if (wheel == 0f)
        {
            return;
        }

        scroll = Math.Clamp(scroll - (wheel * WheelStep), 0f, Math.Max(0f, height - viewHeight));
        transform.localPosition = restPosition + new Vector3(0f, scroll, 0f);
    }
}
