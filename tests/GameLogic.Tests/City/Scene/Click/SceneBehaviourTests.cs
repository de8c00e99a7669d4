/*
 * Checks two separate things: the image names that a building's meta gives for its bubbles, and
 * the depth that AttachToBuilding gives to the children of an overlay node. The first test needs a
 * Lua environment, since the icon of a queued warrior comes from a Lua function. The second sets
 * up a camera and a small object tree by hand and calls Refresh directly, with no city around it.
 */
using System.Numerics;
using City;
using Engine;
using Engine.Rendering;
using GameLogic.Tests.Lua;
using Rpc;

namespace GameLogic.Tests.City.Scene.Click;

/// <summary>The strategy buildings' bubble images and the overlay depth fix.</summary>
[Collection("Engine")]
public sealed class SceneBehaviourTests
{
    /// <summary>
    /// A null queue and an empty one both give the default soldier image. A filled queue gives the
    /// icon of its first entry, 33554434 and not 3. The last gid has different images for producing
    /// and harvest.
    /// </summary>
    [Theory]
    [InlineData(16842761, null, "soldier_wType_1", "soldier_wType_1")]
    [InlineData(16842782, new int[0], "soldier_wType_1", "soldier_wType_1")]
    [InlineData(16842791, new[] { 33554434, 3 }, "warrior_33554434", "warrior_33554434")]
    [InlineData(16842757, null, "buildingB_04", "buildingB_05")]
    public void BarracksAndHospitalNameTheirBubbleImages(int gid, int[]? queue, string producing, string harvest)
    {
        using var lua = new LuaTestEnv();
        // Puts the gid into the name, so the result shows which queue entry was passed on.
        lua.Host.DoString("function CSBridgeGetWarriorIcon(gid) return 'warrior_' .. math.floor(gid) end", "test");
        var building = new RpcViewBuilding { gid = gid, produceQueueData = queue is null ? null : new RpcViewBuildingStatusData { productions = [.. queue] } };
        building.OnInit();
        Assert.Equal((producing, "ui_tex_round3", harvest), (building.meta!.GetProducingImage(), building.meta.GetProducingBgImage(), building.meta.GetHarvestImage()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OverlaysTakeTheDepthOfTheSiblingSpriteAndStayWithoutOne(bool withSprite)
    {
        EngineRuntime.StartHeadless();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        // With no rotation the camera's depth axis is plain z, so the expected depths can be read
        // straight from the positions.
        camera.transform.localEulerAngles = new Vector3(0f, 0f, 0f);
        var building = new GameObject("Building");
        var model = new GameObject("Model");
        model.transform.SetParent(building.transform, worldPositionStays: false);
        if (withSprite)
        {
            var sprite = new GameObject("Sprite");
            sprite.transform.SetParent(model.transform, worldPositionStays: false);
            // Depth 5 lies between the overlays' own depths of 1 and 9, so one has to move away
            // from the camera and the other towards it.
            sprite.transform.localPosition = new Vector3(0f, 0f, 5f);
            sprite.AddComponent<SpriteRenderer>();
        }

        var overlays = new GameObject("Overlays");
        overlays.transform.SetParent(building.transform, worldPositionStays: false);
        var a = new GameObject("A");
        var b = new GameObject("B");
        a.transform.SetParent(overlays.transform, worldPositionStays: false);
        b.transform.SetParent(overlays.transform, worldPositionStays: false);
        a.transform.localPosition = new Vector3(1f, 0f, 1f);
        b.transform.localPosition = new Vector3(2f, 0f, 9f);

        overlays.AddComponent<AttachToBuilding>().Refresh();

        // The camera looks along +z: both move to depth 5, the first 0.001 nearer, the second 0.001 farther.
        var expected = withSprite ? (new Vector3(1f, 0f, 4.999f), new Vector3(2f, 0f, 5.001f)) : (new Vector3(1f, 0f, 1f), new Vector3(2f, 0f, 9f));
        // Four decimals are fine enough to tell 4.999 from 5.001, and so to see the order of the
        // two overlays.
        Assert.Equal(expected.Item1.Z, a.transform.localPosition.Z, 4);
        Assert.Equal(expected.Item2.Z, b.transform.localPosition.Z, 4);
        // Only the depth may change; a shift in x would move the overlay on screen.
        Assert.Equal(expected.Item1.X, a.transform.localPosition.X, 4);
    }
}
