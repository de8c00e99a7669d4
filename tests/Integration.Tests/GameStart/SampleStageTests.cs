/*
 * Opens the sample stage in a logged-in game, taps one marker through the stage camera and checks
 * what follows: the tint, the figure's turn, the saved shot, the dissolve and the Lua beacon. The
 * frames run between the checks matter, since the effects take time to play. The same Lua toggle
 * opens the stage and closes it at the end.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Storage;

namespace Integration.Tests.GameStart;

/// <summary>Opened after login (the K key), the sample stage answers a marker tap through the script interface's operations.</summary>
[Collection("Engine")]
public sealed class SampleStageTests
{
    [Fact]
    public async Task ATappedMarkerTintsTurnsTheFigureAndLandsAScreenshot()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.Spawn();
        world.WaitFor(world.LoggedIn, "the script login");
        world.LuaValue("Lua.ToggleSampleStage() or true");
        world.Frames(2);
        var stage = Engine.Object.FindObjectsOfType<SampleStage>().Single();
        var marker = GameObject.Find("SampleStage/Marker3")!;
        var figure = GameObject.Find("SampleStage/Figure")!.transform;
        Assert.Equal("Focus", LayerMask.LayerToName(marker.layer));

        // The camera blends from the first view toward the second as time goes.
        var before = stage.StageCamera.transform.position;
        world.Frames(10);
        Assert.NotEqual(before, stage.StageCamera.transform.position);

        // The tap point is the marker's own position projected by the stage camera, taken after
        // the blend has moved it; a point worked out before those frames could miss.
        var screen = stage.StageCamera.WorldToScreenPoint(marker.transform.position);
        Assert.Same(marker, stage.TapAt(new Vector2(screen.X, screen.Y)));
        world.Frames(40);

        Assert.Equal(["Marker3"], stage.TappedMarkers);
        Assert.NotEqual(Color.white, marker.GetComponent<MeshRenderer>()!.material!.color);
        // The height is dropped so that only the heading counts, which can shorten the vector;
        // hence the second Normalize below. A dot product above 0.95 allows about 18 degrees off.
        var toMarker = Vector3.Normalize(marker.transform.position - figure.position) * new Vector3(1, 0, 1);
        Assert.True(Vector3.Dot(Vector3.Normalize(toMarker), figure.forward) > 0.95f, figure.forward.ToString());
        Assert.Equal(1, stage.ShotsSaved);
        // FF D8 are the two bytes that open a JPEG file, so this shows an encoded picture and not
        // just a file.
        Assert.Equal([0xFF, 0xD8], File.ReadAllBytes(DataFolder.Resolve(SampleStage.ShotFile))[..2]);
        Assert.True(GameObject.Find("SampleStage/Thumbnail")!.activeSelf);
        Assert.True(GameObject.Find("SampleStage/Line")!.GetComponent<LineRenderer>()!.enabled);

        // The character burns away with the dissolve shader and its textures; the beacon's clip events reach its Lua class.
        var body = stage.Character.Body;
        Assert.Equal(global::Lua.MeshSimpleBlueDissolveShader, body.material!.shader.name);
        Assert.NotNull(body.material.GetTexture("_NoiseTex"));
        Assert.NotNull(body.material.GetTexture("_RampTex"));
        world.Frames(90);
        Assert.InRange(stage.Character.Amount, 0.01f, 1f);
        Assert.True(Convert.ToDouble(world.LuaValue("SampleStageBeacon.peaks"), CultureInfo.InvariantCulture) >= 1);
        Assert.Equal("end", world.LuaValue("SampleStageBeacon.last"));

        world.LuaValue("Lua.ToggleSampleStage() or true");
        world.Frames(2);
        Assert.Empty(Engine.Object.FindObjectsOfType<SampleStage>());
    }
}
