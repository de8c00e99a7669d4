/*
 * Checks that AngleAutoFit replaces an object's rotation with a yaw whose tangent is screen width
 * over height. For 1080 by 2400 that is 0.45, or 24.23 degrees. The resolution has to be set
 * before the component is added, because the object is turned as the component wakes.
 */
using System.Numerics;
using Engine;

namespace GameLogic.Tests.City.Life.VertexAnim;

/// <summary>An object under <see cref="AngleAutoFit"/> wakes turned by the screen's diagonal, whatever it stood at.</summary>
[Collection("Engine")]
public sealed class AngleAutoFitTests : IDisposable
{
    public AngleAutoFitTests() => EngineRuntime.StartHeadless();

    /// <summary>
    /// The resolution is shared by the whole engine, so the default size goes back for later tests.
    /// </summary>
    public void Dispose() => Screen.SetResolution(Screen.DefaultWidth, Screen.DefaultHeight, false);

    [Theory]
    [InlineData(1080, 2400, 24.23f)]
    [InlineData(2400, 1080, 65.77f)]
    [InlineData(800, 800, 45f)]
    public void ItWakesTurnedByTheScreensDiagonalAboutTheVerticalOnly(int width, int height, float degrees)
    {
        Screen.SetResolution(width, height, false);
        var row = new GameObject("row");
        row.transform.rotation = Rotation.Euler(30f, 180f, 10f);
        var figure = new GameObject("figure");
        figure.transform.SetParent(row.transform, false);
        figure.transform.localPosition = new Vector3(0f, 0f, 1f);

        row.AddComponent<AngleAutoFit>();

        Assert.Equal(degrees, AngleAutoFit.Yaw(width, height), 2);
        var forward = Vector3.Transform(Vector3.UnitZ, row.transform.rotation);
        // A forward vector with no height shows that the starting pitch was replaced, not added
        // to.
        Assert.Equal(0f, forward.Y, 4);
        Assert.Equal(degrees, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 2);

        // What stands under it turns with it.
        Assert.Equal(forward.X, figure.transform.position.X, 4);
        Engine.Object.DestroyImmediate(row);
    }
}
