/*
 * Shows one supply line through a LineRenderer and moves a marker from point to point along it.
 * SetPoints must come before Reset, which puts the marker on point 0 and aims it at point 1.
 * Update then advances it each frame, and NextTarget picks the following point. With fewer than
 * two points the component disables itself until a Reset finds enough.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace City;

/// <summary>
/// One supply line with a marker running along it: station-to-station lines run back and forth,
/// secondary lines loop from the network to the building.
/// </summary>
[Component]
public class SupplyNetworkLine : MonoBehaviour
{
    public float speed = 1f;
    public LineRenderer? lineRenderer;
    public Transform? moveObj;
    public bool pinpong;
    public bool isForward;
    public int targetIndex;
    public Vector3 targetPos;
    public bool isArrived;

    /// <summary>
    /// A missing or destroyed renderer counts as 0 points, so the checks for fewer than two also
    /// cover the renderer uses after them.
    /// </summary>
    private int Count => lineRenderer is not null && lineRenderer ? lineRenderer.positionCount : 0;

    public void SetPoints(Vector3[] points, float width)
    {
        if (lineRenderer is null || !lineRenderer)
        {
            return;
        }

        lineRenderer.positionCount = points.Length;
        lineRenderer.SetPositions(points);
        lineRenderer.widthMultiplier = width;
    }

    public void Reset(bool main)
    {
        if (Count < 2)
        {
            enabled = false;
            return;
        }

        enabled = true;
        targetIndex = 1;
        targetPos = lineRenderer!.GetPosition(1);
        if (moveObj is not null && moveObj)
        {
            moveObj.position = lineRenderer.GetPosition(0);
            var s = main ? 0.6f : 0.3f;
            moveObj.localScale = new Vector3(s, s, s);
        }

        pinpong = main;
        isForward = true;
        isArrived = false;
    }

    protected override void Update() => Advance(Time.deltaTime);

    /// <summary>Moves the marker by one frame's step and picks the next target on arrival.</summary>
    public void Advance(float dt)
    {
        if (Count < 2)
        {
            enabled = false;
            return;
        }

        if (moveObj is null || !moveObj)
        {
            return;
        }

        if (!isArrived)
        {
            var step = speed * dt;
            var to = targetPos - moveObj.position;
            // Snaps to the target instead of overshooting; the rest of the step is dropped. This
            // also catches a distance of zero, which Normalize could not turn into a direction.
            if (to.Length() <= step)
            {
                moveObj.position = targetPos;
                isArrived = true;
            }
            else
            {
                moveObj.position += Vector3.Normalize(to) * step;
            }
        }

        if (isArrived)
        {
            NextTarget();
            isArrived = false;
        }
    }

    /// <summary>
    /// With three points, a back-and-forth marker aims at 1, 2, 1, 0, 1 and so on, while a looping
    /// one aims at 1, 2, jumps to point 0 and aims at 1 again.
    /// </summary>
    private void NextTarget()
    {
        var last = Count - 1;
        if (isForward)
        {
            if (targetIndex + 1 <= last)
            {
                targetIndex++;
            }
            else if (!pinpong)
            {
                moveObj!.position = lineRenderer!.GetPosition(0);
                targetIndex = 1;
            }
            else
            {
                isForward = false;
                targetIndex = last - 1;
            }
        }
        else if (targetIndex - 1 >= 0)
        {
            targetIndex--;
        }
        else if (pinpong)
        {
            isForward = true;
            targetIndex = 1;
        }
        else
        {
            // The forward loop mirrored: jump to the last point and head down again.
            moveObj!.position = lineRenderer!.GetPosition(last);
            targetIndex = last - 1;
        }

        targetPos = lineRenderer!.GetPosition(targetIndex);
    }
}
