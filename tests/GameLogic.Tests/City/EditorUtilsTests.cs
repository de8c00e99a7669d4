/*
 * Checks the flat debug quad: its parenting, orientation, colour and mesh, and which material it
 * ends up with.
 */
using System.Numerics;
using City;
using Engine;
using Engine.Rendering;

namespace GameLogic.Tests.City;

[Collection("Engine")]
public sealed class EditorUtilsTests
{
    [Fact]
    public void DebugQuadLiesFlatUnderItsParent()
    {
        EngineRuntime.StartHeadless();
        var parent = new GameObject("area").transform;
        parent.localPosition = new Vector3(3f, 1f, 2f);

        var quad = EditorUtils.CreateDebugQuad(Color.red, parent, null);
        Assert.Same(parent, quad.transform.parent);
        Assert.Equal(Vector3.Zero, quad.transform.localPosition);
        // The quad's face looks along local -Z, so rotating that vector must give world up; the
        // tolerance absorbs rounding in the quaternion.
        var up = Vector3.Transform(new Vector3(0f, 0f, -1f), quad.transform.localRotation);
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 0f), up) < 1e-4f);
        var material = quad.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.Equal(Color.red, material.GetColor("_Color"));
        Assert.Equal(4, quad.GetComponent<MeshFilter>()!.sharedMesh!.vertices.Length);

        // A supplied material must be used by reference, whereas the null passed above makes the
        // method provide one tinted with the colour.
        var shared = new Material(Shader.Find("Unlit/Texture"));
        Assert.Same(shared, EditorUtils.CreateDebugQuad(Color.blue, null, shared).GetComponent<MeshRenderer>()!.sharedMaterial);
    }
}
