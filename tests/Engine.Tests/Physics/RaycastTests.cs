/*
 * Casts rays at box and sphere colliders placed at known spots and compares the hits with
 * distances worked out by hand. The first tests cover the shapes themselves, under rotation and
 * scale too; the later ones cover which colliders a query considers and which object a hit is
 * credited to. The engine's scene and physics switches are shared static state, so the constructor
 * restarts the engine before each case, and the last test checks that such a restart drops
 * colliders and resets a switch.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which the shared engine state requires.
/// </summary>
[Collection("Engine")]
public sealed class RaycastTests
{
    public RaycastTests() => EngineRuntime.StartHeadless();

    /// <summary>
    /// Both shapes sit at the origin and reach 1 unit from it, so a ray from 10 away hits at 10 - 1
    /// = 9 and a limit of 8.9 falls just short. A ray that starts inside a shape counts as a miss.
    /// The normal of a miss row is not read.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float, Vector3> Shapes => new()
    {
        // shape, ray origin, direction, max distance, expected distance (-1 = miss), expected normal
        { "box", new(0, 0, -10), Vector3.UnitZ, float.PositiveInfinity, 9f, -Vector3.UnitZ },
        { "box", new(0, 10, 0), -Vector3.UnitY, float.PositiveInfinity, 9f, Vector3.UnitY },
        { "box", new(0, 0, -10), Vector3.UnitZ, 8.9f, -1f, default },
        { "box", new(0, 0, 0), Vector3.UnitZ, 100f, -1f, default },
        { "box", new(5, 0, -10), Vector3.UnitZ, 100f, -1f, default },
        { "sphere", new(0, 0, -10), Vector3.UnitZ, 100f, 9f, -Vector3.UnitZ },
        { "sphere", new(10, 0, 0), -Vector3.UnitX, 100f, 9f, Vector3.UnitX },
        { "sphere", new(0, 0, 0), Vector3.UnitZ, 100f, -1f, default },
        { "sphere", new(0, 0, 10), Vector3.UnitZ, 100f, -1f, default },
        { "sphere", new(0, 1.01f, -10), Vector3.UnitZ, 100f, -1f, default },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void RaysMeetBoxesAndSpheresAtTheirSurfaceWithinTheDistance(string shape, Vector3 origin, Vector3 direction, float max, float distance, Vector3 normal)
    {
        var go = new GameObject(shape);
        if (shape == "box")
        {
            go.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        }
        else
        {
            go.AddComponent<SphereCollider>().radius = 1f;
        }

        // The full name is needed because inside this namespace plain Physics means the test
        // namespace, not the class.
        var hit = Engine.Physics.Physics.Raycast(new Ray(origin, direction), out var info, max);

        Assert.Equal(distance >= 0f, hit);
        if (hit)
        {
            Assert.Equal(distance, info.distance, 3);
            Assert.True(Vector3.Distance(normal, info.normal) < 1e-4f, info.normal.ToString());
            // The directions are unit vectors, so distance along the ray gives the hit point
            // directly.
            Assert.True(Vector3.Distance(origin + (direction * distance), info.point) < 1e-4f);
            Assert.Same(go.transform, info.transform);
        }
    }

    [Fact]
    public void TurnedAndScaledBoxesAreHitOnTheirWorldFacesAndFlatOnesNever()
    {
        var go = new GameObject("turned");
        go.transform.position = new Vector3(0, 0, 10);
        go.transform.rotation = Rotation.Euler(0, 90, 0);
        go.transform.localScale = new Vector3(4, 1, 1);
        go.AddComponent<BoxCollider>();
        var flat = new GameObject("flat");
        flat.transform.position = new Vector3(0, 0, 5);
        // With no height, this box lies right in the ray's path at z = 5, in front of the turned
        // one; if it counted, it would be the nearest hit.
        flat.transform.localScale = new Vector3(1, 0, 1);
        flat.AddComponent<BoxCollider>();

        // The local x axis (scaled by 4) now points along world -z: the near face is 2 units before the centre.
        Assert.True(Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var info));
        Assert.Same(go.transform, info.transform);
        // The centre is at 10 and half of the scaled length is 2, so the face is at 8.
        Assert.Equal(8f, info.distance, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, info.normal) < 1e-4f);
    }

    [Fact]
    public void NearestHitWinsAndMasksTriggersAndSwitchesChooseTheCandidates()
    {
        var near = Box("near", z: 5);
        var far = Box("far", z: 10);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Engine.Physics.Physics.Raycast(ray, out var info));
        Assert.Same(near, info.collider);
        // The hits are expected nearest first.
        Assert.Equal(["near", "far"], Engine.Physics.Physics.RaycastAll(ray).Select(h => h.collider!.name));

        // Layer 2 is left out of the default mask, so the ray passes through to the far box until
        // AllLayers is given.
        near.gameObject.layer = 2;
        Assert.True(Engine.Physics.Physics.Raycast(ray, out info));
        Assert.Same(far, info.collider);
        Assert.True(Engine.Physics.Physics.Raycast(ray, out info, 100f, Engine.Physics.Physics.AllLayers));
        Assert.Same(near, info.collider);
        // Neither box is on layer 5 yet, so a mask of that bit alone finds nothing.
        Assert.False(Engine.Physics.Physics.Raycast(ray, 100f, 1 << 5));

        far.gameObject.layer = 5;
        far.isTrigger = true;
        Assert.True(Engine.Physics.Physics.Raycast(ray, 100f, 1 << 5));
        Engine.Physics.Physics.queriesHitTriggers = false;
        Assert.False(Engine.Physics.Physics.Raycast(ray, 100f, 1 << 5));
        // Switched back on so that the misses below are due to the disabled collider and the
        // inactive object, not to the trigger setting.
        Engine.Physics.Physics.queriesHitTriggers = true;

        far.enabled = false;
        Assert.False(Engine.Physics.Physics.Raycast(ray, 100f, 1 << 5));
        far.enabled = true;
        far.gameObject.SetActive(false);
        Assert.False(Engine.Physics.Physics.Raycast(ray, 100f, 1 << 5));
        // The near box is still active and a mask of -1 includes its layer, so only the zero
        // direction explains this miss.
        Assert.False(Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.Zero), out _, 100f, -1));
    }

    [Fact]
    public void ABodyOwnsTheCollidersBelowItAndARestartForgetsThem()
    {
        var body = new GameObject("body").AddComponent<Engine.Physics.Rigidbody>();
        var part = new GameObject("part");
        part.transform.SetParent(body.transform, false);
        part.transform.localPosition = new Vector3(0, 0, 5);
        part.AddComponent<SphereCollider>();

        Assert.True(Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var info));
        Assert.Same(body, info.rigidbody);
        // With a body above the collider, the hit's transform is the body's, while its collider
        // remains the child's.
        Assert.Same(body.transform, info.transform);
        Assert.Equal("part", info.collider!.name);

        // Set away from the value expected after the restart, so the check proves a reset.
        Engine.Physics.Physics.autoSimulation = false;
        EngineRuntime.StartHeadless();
        Assert.True(Engine.Physics.Physics.autoSimulation);
        Assert.False(Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 100f));
    }

    /// <summary>
    /// Puts a box of default size on the z axis, where a ray from the origin along z meets it.
    /// </summary>
    private static BoxCollider Box(string name, float z)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, 0, z);
        return go.AddComponent<BoxCollider>();
    }
}
