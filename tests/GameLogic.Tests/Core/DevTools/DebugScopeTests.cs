/*
 * Checks that the debug drawing helpers and scopes leave shared drawing state as they found it.
 * DebugShapes and DebugGui keep their matrix, colours and flags in static members, so a test sets
 * a known value, runs a helper or a using block, and reads the member back. The shape tests also
 * read the recorded line points to check the geometry. The scroll test differs: it steps real
 * frames, with VirtualInput turning the wheel over the view that ScrollProbe draws.
 */
using System.Numerics;
using Edit;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Canvas;

namespace GameLogic.Tests.Core.DevTools;

[Collection("Engine")]
public sealed class DebugScopeTests
{
    /// <summary>
    /// Both scale and shift differ from identity, so a shape that kept this matrix would land
    /// elsewhere: (5, 0, 5) would go to (11, 2, 13).
    /// </summary>
    private static readonly Matrix4x4 Before = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
    private static readonly Color Yellow = new(1f, 1f, 0f, 1f);
    private static readonly Quaternion Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

    public DebugScopeTests()
    {
        EngineRuntime.StartHeadless();
        Application.isDebugBuild = true;
    }

    /// <summary>
    /// Expected lines per shape: a cube has its 12 edges, a ball three circles. The count is
    /// compared exactly, so each case has to start with no recorded lines.
    /// </summary>
    public static TheoryData<string, int> Shapes => new()
    {
        { "plane", 4 },
        { "cylinder", 8 },
        { "capsule", 8 },
        { "cube", 12 },
        { "ball", 3 * DebugShapes.CircleSegments },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryShapePutsTheTransformAndColourBack(string shape, int lines)
    {
        DebugShapes.matrix = Before;
        DebugShapes.color = Yellow;
        var position = new Vector3(5f, 0f, 5f);
        switch (shape)
        {
            case "plane": GizmosUtil.DrawPlane(position, Turn, new Vector2(2f, 4f), Color.red, Color.blue); break;
            case "cylinder": GizmosUtil.DrawCylinder(position, Turn, 3f, 1f, Color.red, Color.blue); break;
            case "capsule": GizmosUtil.DrawCapsule(position, Turn, 3f, 1f, Color.red, Color.blue); break;
            case "cube": GizmosUtil.DrawCube(position, Turn, Vector3.One, Color.red, Color.blue); break;
            default: GizmosUtil.DrawBall(position, Turn, 1f, Color.red, Color.blue); break;
        }

        Assert.Equal(Before, DebugShapes.matrix);
        Assert.Equal(Yellow, DebugShapes.color);
        Assert.Equal(lines, DebugShapes.lineCount);

        // Shapes stand at the given place with unit scale, whatever the transform was before.
        var points = DebugShapes.linePoints;
        // The farthest points are the corners of the 2 by 4 plane, about 2.24 away, so 3.01 leaves
        // room for every shape. Under the earlier matrix the centre alone would be about 10.2 off.
        Assert.All(points, p => Assert.True(Vector3.Distance(p, position) < 3.01f, $"{p} is not about {position}"));
    }

    [Fact]
    public void CylinderLinesAreFullLengthAndCapsuleLinesLoseTheCaps()
    {
        GizmosUtil.DrawCylinder(Vector3.Zero, Quaternion.Identity, 3f, 1f, Color.red, Color.blue);
        GizmosUtil.DrawCapsule(Vector3.Zero, Quaternion.Identity, 1f, 1f, Color.red, Color.blue);
        var p = DebugShapes.linePoints;
        // Each line takes two points, so the 8 lines of the cylinder fill p[0] to p[15]. Height 3
        // runs from -1.5 to 1.5, and p[9] is the upper end of the fifth line.
        Assert.Equal(new Vector3(1f, -1.5f, 0f), p[0]);
        Assert.Equal(new Vector3(GizmosUtil.k, 1.5f, GizmosUtil.k), p[9]);
        // The capsule starts at p[16]. Its straight part is the height less two radii, 1 - 2 = -1,
        // which must be held at zero and not drawn upside down.
        Assert.Equal(p[16], p[17]); // height below two radii: no length left
    }

    [Fact]
    public void DrawRoundClosesAboutAnOffCentreCircle()
    {
        var center = new Vector3(10f, 2f, -4f);
        GizmosUtil.DrawRound(center, 3f);
        var points = DebugShapes.linePoints;
        // One segment for each degree.
        Assert.Equal(360, DebugShapes.lineCount);
        Assert.All(points, q =>
        {
            Assert.Equal(center.Y, q.Y, 4);
            Assert.Equal(3f, Vector3.Distance(q, center), 3);
        });
        // Exact equality: the last segment ends on the very point where the first began, with no
        // rounding gap.
        Assert.Equal(points[0], points[^1]);
        Assert.Equal(center + new Vector3(3f, 0f, 0f), points[0]);
    }

    [Fact]
    public void NestedScopesRestoreInReverseOrder()
    {
        DebugGui.color = Yellow;
        DebugGui.enabled = true;
        using (GUIUtil.Color(Color.red))
        {
            // GUISettings takes over the scopes passed to it, and leaving its block undoes them
            // together, back to the red of the block around it.
            using (new GUISettings(GUIUtil.Color(Color.blue), GUIUtil.Enabled(false), GUIUtil.ContentColor(Color.green), GUIUtil.BackgroundColor(Color.black)))
            {
                Assert.Equal(Color.blue, DebugGui.color);
                Assert.False(DebugGui.enabled);
                Assert.Equal(Color.green, DebugGui.contentColor);
                Assert.Equal(Color.black, DebugGui.backgroundColor);
            }

            Assert.Equal(Color.red, DebugGui.color);
            Assert.True(DebugGui.enabled);
            Assert.Equal(Color.white, DebugGui.contentColor);
        }

        Assert.Equal(Yellow, DebugGui.color);

        var style = new GuiStyle { alignment = TextAnchor.LowerRight };
        // The caller's style object itself is changed, so everything that uses it sees the new
        // alignment until the scope ends.
        using (new GUITextAlign(style, TextAnchor.MiddleCenter))
        {
            Assert.Equal(TextAnchor.MiddleCenter, style.alignment);
        }

        Assert.Equal(TextAnchor.LowerRight, style.alignment);

        DebugShapes.matrix = Before;
        // The scope is given no matrix: it notes the current one, the block assigns its own, and
        // disposal brings the old one back.
        using (GizmosUtil.GizmosMatrix())
        {
            DebugShapes.matrix = Matrix4x4.Identity;
        }

        Assert.Equal(Before, DebugShapes.matrix);
    }

    [Fact]
    public void AScrollScopeWritesThePositionBackIntoTheCallersVariable()
    {
        var input = VirtualInput.Install();
        var probe = new GameObject("gui").AddComponent<ScrollProbe>();
        // Mouse height counts from the bottom, so 960 - 50 is 50 below the top of a 960-high
        // screen, inside the 200 by 100 scroll view.
        input.mousePosition = new Vector2(50f, 960f - 50f);
        EngineRuntime.Step(0.02f); // the first pass learns how tall the content is
        input.Scroll(-1f);
        EngineRuntime.Step(0.02f);
        // A wheel turn of -1 raises the offset by one ScrollStep.
        Assert.Equal(new Vector2(0f, DebugGui.ScrollStep), probe.scroll);
    }

    private sealed class ScrollProbe : MonoBehaviour, IDebugGuiClient
    {
        /// <summary>
        /// Has to be a field: it is passed by ref, and the position must last from one frame to the
        /// next.
        /// </summary>
        public Vector2 scroll;

        public void OnGUI()
        {
            using (new GUIScroll(ref scroll, DebugGuiLayout.Width(200f), DebugGuiLayout.Height(100f)))
            {
                // Ten rows make the content taller than the view; otherwise there would be nothing
                // to scroll.
                for (var i = 0; i < 10; i++)
                {
                    DebugGuiLayout.Label("row " + i);
                }
            }
        }
    }
}
