/*
 * Lays five shapes in a row across the main camera's view, with a red round and a label at the
 * middle. Positions are recomputed from the camera's transform on each Update, so the row follows
 * the view.
 */
using System.Numerics;
using Edit;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using TovikHotCLR.Utils;

/// <summary>The developer scene's sample of debug shapes and labels, drawn each frame in front of the main camera.</summary>
[Component]
public sealed class DevShapesProbe : MonoBehaviour
{
    public float distance = 30f;
    public float spacing = 4f;

    protected override void Update()
    {
        if (Camera.main is not { } camera || !camera)
        {
            return;
        }

        var eye = camera.transform;
        var center = eye.position + (eye.forward * distance);
        // One step along the row: shapes sit at -2 to +2 steps, so with spacing 4 the outer
        // centres are 8 units from the middle.
        var right = eye.right * spacing;
        // The angle is in radians, so one full turn takes about 6.28 units of Time.time.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.time);
        GizmosUtil.DrawBall(center - (2f * right), turn, 1.5f, Color.green, new Color(0f, 1f, 0f, 0.25f));
        GizmosUtil.DrawCube(center - right, turn, new Vector3(2f, 2f, 2f), Color.yellow, new Color(1f, 1f, 0f, 0.25f));
        GizmosUtil.DrawCylinder(center, turn, 3f, 1f, Color.cyan, Color.clear);
        GizmosUtil.DrawCapsule(center + right, turn, 3f, 1f, Color.magenta, Color.clear);
        GizmosUtil.DrawPlane(center + (2f * right), turn, new Vector2(3f, 2f), Color.white, new Color(1f, 1f, 1f, 0.2f));
        using (GizmosUtil.GizmosColor())
        {
            DebugShapes.color = Color.red;
            GizmosUtil.DrawRound(center, 2.5f * spacing);
        }

        GizmoUtils.DrawString("debug shapes", center + (eye.up * 3f), Color.white, Color.black);
    }
}
