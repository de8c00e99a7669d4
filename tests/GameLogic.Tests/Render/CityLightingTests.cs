using System.Numerics;
using City;
using Engine;
using Engine.Events;
using Engine.Rendering;
using GameLogic.Tests.City.Store;
using GameLogic.Tests.Net;
using Traffic;

namespace GameLogic.Tests.Render;

/// <summary>
/// The city's road lights, light switch, material control and shadows: lamp quads by road piece and
/// their rebuilds and merges per store event, the headlight arrays' growth, the buffer's fitted
/// rectangle, the switch across registration and a city reload, the layer restore, the shadow box,
/// the mesh-shadow margins and the weak-device factors.
/// </summary>
[Collection("Engine")]
public sealed class CityLightingTests : IDisposable
{
    private readonly StoreWorld w = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        w.Dispose();
        Shader.DisableKeyword(LightSwitchController.LocalRoadLight);
    }

    private RoadDatas Roads => w.Store.roadDatas;

    private static BuildLightBuffer NewBuffer()
    {
        var go = new GameObject("RoadLights");
        return go.AddComponent<BuildLightBuffer>();
    }

    private static Vector3 Centre(Mesh mesh, int quad)
    {
        var v = mesh.vertices;
        return (v[quad * 4] + v[(quad * 4) + 1] + v[(quad * 4) + 2] + v[(quad * 4) + 3]) / 4f;
    }

    [Theory]
    [InlineData(10, 20, 3, ShapeType.OneOne, -39.85f, -29.5f, 1.75f, 1.75f)]
    [InlineData(11, 20, 3, ShapeType.OneOne, -38.15f, -29.5f, 1.75f, 1.75f)]
    [InlineData(10, 20, 12, ShapeType.OneOne, -39.5f, -29.15f, 1.75f, 1.75f)]
    [InlineData(11, 20, 12, ShapeType.OneOne, -38.5f, -29.85f, 1.75f, 1.75f)]

    // A piece two cells deep stands at its own depth's centre (the z half-size, not the x one).
    [InlineData(10, 20, 12, ShapeType.OneTwo, -39.5f, -28.3f, 1.75f, 3.5f)]
    public void AStraightPieceLaysOneLampQuadOnItsSideOfTheRoad(int x, int y, int dir, ShapeType shape, float cx, float cz, float hx, float hz)
    {
        Assert.True(Roads.AddRoad(x, y, 1, dir, 0));
        Roads.GetRoad(x, y).shapeType = shape;
        var buffer = NewBuffer();
        buffer.SetRoadDatas(Roads);

        var mesh = buffer.LightMeshMgr.lightMesh!;
        Assert.Equal(4, mesh.vertexCount);
        var c = Centre(mesh, 0);
        Assert.Equal((cx, 0f, cz), (MathF.Round(c.X, 3), c.Y, MathF.Round(c.Z, 3)));
        var v = mesh.vertices;
        Assert.Equal((hx, hz), (MathF.Round(v[2].X - c.X, 3), MathF.Round(v[2].Z - c.Z, 3)));
        Assert.Equal([new(0, 0), new(0, 1), new(1, 1), new(1, 0)], mesh.uv);
        Assert.Equal([0, 1, 2, 2, 3, 0], mesh.triangles);
    }

    [Fact]
    public void OnlyTheTwoStraightPiecesCarryLampsAndWithoutThemNoBufferIsDrawn()
    {
        for (var dir = 0; dir < 16; dir++)
        {
            Assert.True(Roads.AddRoad(10 + (dir * 2), 30, 1, dir, 0));
        }

        var buffer = NewBuffer();
        buffer.SetRoadDatas(Roads);
        Assert.Equal((2, 8), (buffer.LightMeshMgr.MergedCount, buffer.LightMeshMgr.lightMesh!.vertexCount));

        // No straight road: no lamp mesh, so the main camera's frame sets no buffer.
        using var bare = new StoreWorld();
        bare.Store.roadDatas.AddRoad(5, 5, 1, 5, 0);
        var other = NewBuffer();
        other.lightMaterial = new Material(Shader.Find("Unlit/Texture"));
        other.SetRoadDatas(bare.Store.roadDatas);
        Assert.Null(other.LightMeshMgr.lightMesh);
        Shader.SetGlobalTexture(BuildLightBuffer.LightingBufferName, null);
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var late = NewBuffer();
        late.lightMaterial = other.lightMaterial;
        late.SetRoadDatas(bare.Store.roadDatas);
        late.OnBeginCameraRendering(camera);
        Assert.Null(Shader.GetGlobalTexture(BuildLightBuffer.LightingBufferName));
        Assert.Null(late.Buffer);
    }

    [Fact]
    public void TheBufferIsDrawnOnlyWhileTheRoadLightsAreOn()
    {
        Roads.AddRoad(10, 10, 1, 12, 0);
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var buffer = NewBuffer();
        buffer.lightMaterial = new Material(Shader.Find("Unlit/Texture"));
        buffer.SetRoadDatas(Roads);
        Shader.SetGlobalTexture(BuildLightBuffer.LightingBufferName, null);

        // By day nothing reads it: no target, no pass.
        Shader.DisableKeyword(LightSwitchController.LocalRoadLight);
        buffer.OnBeginCameraRendering(camera);
        Assert.Null(buffer.Buffer);
        Assert.Null(Shader.GetGlobalTexture(BuildLightBuffer.LightingBufferName));

        // At night it is drawn and handed to the shaders.
        Shader.EnableKeyword(LightSwitchController.LocalRoadLight);
        buffer.OnBeginCameraRendering(camera);
        Assert.NotNull(buffer.Buffer);
        Assert.Same(buffer.Buffer, Shader.GetGlobalTexture(BuildLightBuffer.LightingBufferName));
    }

    [Fact]
    public void LaidRoadsMergeOntoTheLampsAndChangedOrRemovedRoadsRebuildThem()
    {
        Roads.AddRoad(10, 10, 1, 12, 0);
        Roads.AddRoad(11, 10, 1, 12, 0);
        var buffer = NewBuffer();
        buffer.SetRoadDatas(Roads);
        var lamps = buffer.LightMeshMgr;
        Assert.Equal(2, lamps.MergedCount);

        // Laid: one more quad merged onto the mesh so far.
        Roads.AddRoad(12, 10, 1, 12, 0);
        EventBus.Send(new RoadAddDelayEvent([RoadDatas.pos2ID(12, 10)]));
        Assert.Equal((3, 12), (lamps.MergedCount, lamps.lightMesh!.vertexCount));
        Assert.Contains(LightMeshMgr.AddLog, log.Lines);

        // A road changed (turned into a corner) and one laid: everything is built again from the store.
        Roads.AddRoad(10, 10, 1, 5, 0);
        Roads.AddRoad(13, 10, 1, 3, 0);
        EventBus.Send(new RoadAddDelayEvent([RoadDatas.pos2ID(13, 10)]));
        Assert.Equal((3, 12), (lamps.MergedCount, lamps.lightMesh!.vertexCount));
        Assert.Contains(LightMeshMgr.CreateLog, log.Lines);

        // A laying after a rebuild of an odd count merges onto it (never into the mesh it reads).
        Roads.AddRoad(20, 10, 1, 12, 0);
        EventBus.Send(new RoadAddDelayEvent([RoadDatas.pos2ID(20, 10)]));
        Assert.Equal((4, 16), (lamps.MergedCount, lamps.lightMesh!.vertexCount));
        Roads.RemoveRoad(20, 10);

        // Removed: built again without it.
        Roads.RemoveRoad(11, 10);
        EventBus.Send(new RoadRemoveEvent([RoadDatas.pos2ID(11, 10)]));
        Assert.Equal(2, lamps.MergedCount);

        // A destroyed buffer stops listening.
        Engine.Object.DestroyImmediate(buffer.gameObject);
        Roads.AddRoad(14, 10, 1, 12, 0);
        EventBus.Send(new RoadAddDelayEvent([RoadDatas.pos2ID(14, 10)]));
        Assert.Equal((2, false), (lamps.MergedCount, lamps.IsRegistered));
    }

    [Theory]
    [InlineData(7, 32, 48)]
    [InlineData(8, 96, 144)]
    public void TheHeadlightArraysGrowBySixteenCarsOnlyWhenFourVerticesACarNoLongerFit(int cars, int vertices, int indices)
    {
        var buffer = NewBuffer();
        buffer.perObjName = ["Car01"];
        buffer.perObjOffsetData = [new OffsetData { name = "Car01", offx = 0f, offz = 0.25f }];
        var actors = new CarActors(new GameObject("Cars").transform);
        for (var i = 0; i < cars; i++)
        {
            actors.Create(i, i == 0 ? "Car01" : "Car09", 0f, 0f, 0f);
        }

        var body = new GameObject("car 0");
        body.transform.position = new Vector3(3f, 0f, 4f);
        body.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        actors.allcars[0].Obj = body;
        buffer.SetCars(actors);
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var woke = NewBuffer();
        woke.perObjName = buffer.perObjName;
        woke.perObjOffsetData = buffer.perObjOffsetData;
        woke.SetCars(actors);
        woke.OnBeginCameraRendering(camera);

        // Only the car whose model is listed (and has its object) lays a quad.
        Assert.Equal((vertices, indices, 4), (woke.VertexCapacity, woke.IndexCapacity, woke.VertexCount));
        var forward = body.transform.forward;
        var corners = Enumerable.Range(0, 4).Select(i => woke.Vertex(i).pos).ToList();
        var centre = corners.Aggregate(Vector3.Zero, (a, b) => a + b) / 4f;
        var expected = body.transform.position + (forward * 0.75f) + new Vector3(0f, 0.1f, 0f);
        Assert.True(Vector3.Distance(centre, expected) < 1e-4f, centre + " " + expected);
        Assert.All(corners, c => Assert.True(Vector3.Dot(c - body.transform.position, forward) >= 0.25f - 1e-4f));
        Assert.Equal([0, 1, 2, 2, 3, 0], Enumerable.Range(0, 6).Select(i => (int)woke.Index(i)));
        Assert.Equal(vertices, woke.CarMesh!.vertexCount);
        Assert.Null(buffer.MainCamera);
    }

    private static Camera Pitched(float pitch, float yaw, Vector3 position, bool orthographic)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.orthographicSize = 4f;
        camera.fieldOfView = 60f;
        camera.aspect = 1.5f;
        camera.transform.position = position;
        camera.transform.rotation = Rotation.Euler(pitch, yaw, 0f);
        return camera;
    }

    [Fact]
    public void TheBufferIsFittedOverTheGroundTheCameraSeesAndStretchesToTheOriginPastTheHorizon()
    {
        var buffer = NewBuffer();

        // Looking down at 50 degrees (as the city does): the rectangle is the view's footprint, 2 more deep each way.
        var camera = Pitched(50f, 0f, new Vector3(0f, 30f, -20f), orthographic: true);
        buffer.BuildOrthoMatrix(camera, out var view, out var projection);
        var (top, bottom, left, right) = buffer.Extents;
        var deep = 4f / MathF.Sin(50f * MathF.PI / 180f);
        Assert.Equal((deep + 2f, deep + 2f, 6f, 6f), (MathF.Round(top, 3), MathF.Round(bottom, 3), MathF.Round(left, 3), MathF.Round(right, 3)), new RoundedTuple());
        var h = buffer.HitPointCenter;
        Assert.Equal(0f, h.Y, 4);
        var centre = Vector3.Transform(h, view);
        Assert.Equal(new Vector3(0f, 0f, -1f), centre, new NearVector());

        // The footprint's far corner lands inside the buffer, 2 units short of its top edge.
        var far = camera.ViewportPointToRay(new Vector3(1f, 1f, 1f));
        var hit = far.origin + (far.direction * (-far.origin.Y / far.direction.Y));
        var clip = Vector4.Transform(new Vector4(hit, 1f), view * projection);
        Assert.Equal(1f, clip.X, 3);
        Assert.InRange(clip.Y, 0f, 1f);

        // Looking out to the horizon: the corners above it miss and count as the world origin below the camera.
        var level = Pitched(5f, 0f, new Vector3(0f, 10f, 0f), orthographic: false);
        buffer.BuildOrthoMatrix(level, out _, out _);
        var ahead = 10f / MathF.Tan(5f * MathF.PI / 180f);
        Assert.Equal(ahead + 2f, buffer.Extents.Top, 1);
    }

    private sealed class RoundedTuple : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f && MathF.Abs(a.Item3 - b.Item3) < 0.01f && MathF.Abs(a.Item4 - b.Item4) < 0.01f;

        public int GetHashCode((float, float, float, float) obj) => 0;
    }

    private sealed class NearVector : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        public int GetHashCode(Vector3 obj) => 0;
    }

    private static LightmapInfo Part(int expected)
    {
        // Inactive, so it does not wake and register with the shared switch: the test hands it to its own.
        var go = new GameObject("lit part");
        go.SetActive(false);
        var info = go.AddComponent<LightmapInfo>();
        info.instanceNum = expected;
        return info;
    }

    private static bool RoadLightOn => Shader.IsKeywordEnabled(LightSwitchController.LocalRoadLight);

    [Fact]
    public void ANightAskedForBeforeTheScenePartsRegisterHoldsThroughTheirRegistrationAndACityReload()
    {
        var lights = new LightSwitchController();
        lights.EnableLights(true);
        Assert.Equal((true, false, false), (lights.IsPending, lights.IsRegistered, RoadLightOn));

        var a = Part(2);
        var b = Part(2);
        lights.Register(a);
        Assert.Equal((true, true, false), (RoadLightOn, lights.IsPending, lights.IsRegistered));
        lights.Register(b);
        Assert.Equal((true, false, true), (RoadLightOn, lights.IsPending, lights.IsRegistered));

        // The value in force again: nothing logged, nothing changed; day switches them off.
        var said = log.Lines.Count(l => l.Contains("SetLightParam", StringComparison.Ordinal));
        lights.EnableLights(true);
        Assert.Equal(said, log.Lines.Count(l => l.Contains("SetLightParam", StringComparison.Ordinal)));
        lights.EnableLights(false);
        Assert.False(RoadLightOn);
        Assert.Contains("===  SetLightParam : False ===", log.Lines);

        // The city is left (its parts go) and entered again at night: the new parts keep the lights on.
        lights.EnableLights(true);
        lights.Unregister(a);
        lights.Unregister(b);
        Assert.Empty(lights.Registered);
        lights.Register(Part(2));
        Assert.True(RoadLightOn);
        lights.Register(Part(2));
        Assert.Equal((true, 2), (RoadLightOn, lights.Registered.Count));

        // Without a request before registration, a first registration starts the day.
        var fresh = new LightSwitchController();
        Shader.EnableKeyword(LightSwitchController.LocalRoadLight);
        fresh.Register(Part(1));
        Assert.Equal((false, true), (RoadLightOn, fresh.IsRegistered));
    }

    [Fact]
    public void ScenePartsRegisterWhenTheyWakeAndLeaveWhenTheyGo()
    {
        var shared = LightSwitchController.Instance;
        var before = shared.Registered.Count;
        var go = new GameObject("lit part");
        var info = go.AddComponent<LightmapInfo>();
        info.lstRootName = ["Lamp", "Glass", "Lamp"];
        var lamp = new Material(Shader.Find("Unlit/Texture"));
        var glass = new Material(Shader.Find("Unlit/Texture"));
        info.lstMaterial = [lamp, glass, glass];

        // Woken again to index its entries (fields are set after a component's wake in code).
        go.SetActive(false);
        var part = new GameObject("lit part 2");
        part.SetActive(false);
        var indexed = part.AddComponent<LightmapInfo>();
        indexed.lstRootName = info.lstRootName;
        indexed.lstMaterial = info.lstMaterial;
        part.SetActive(true);
        Assert.Equal([0, 2], indexed.dicNodeIndex["Lamp"]);
        Assert.Equal(before + 2, shared.Registered.Count);
        Assert.Same(lamp, shared.GetMaterial("Lamp"));
        Assert.Equal([lamp, glass], shared.GetMaterialIns("Lamp"));
        Assert.Empty(shared.GetMaterialIns("None"));

        Engine.Object.DestroyImmediate(go);
        Engine.Object.DestroyImmediate(part);
        Assert.Equal(before, shared.Registered.Count);
    }

    [Fact]
    public void APreviewMovedToTheWorldUiLayerGoesBackToTheLayerItHad()
    {
        var preview = new GameObject("preview");
        preview.layer = 3;
        preview.AddComponent<MeshRenderer>();
        var child = new GameObject("child");
        child.transform.SetParent(preview.transform, false);
        child.AddComponent<SpriteRenderer>();
        var worldUi = CityRayClick.LayerIndex;

        MaterialController.SetRenderOrder(preview);
        MaterialController.SetRenderOrder(preview);
        Assert.Equal((worldUi, worldUi), (preview.layer, child.layer));
        MaterialController.RevertRenderOrder(preview);
        Assert.Equal((3, MaterialController.DefaultLayer), (preview.layer, child.layer));

        var material = new Material(Shader.Find("Unlit/Texture"));
        MaterialController.SetZTest(material, 8);
        MaterialController.LightOn(material);
        Assert.Equal((8, 2500, true), (material.GetInt(MaterialController.ZTestProperty), material.renderQueue, material.IsKeywordEnabled(MaterialController.LocalLightmapKeyword)));
        MaterialController.LightOff(material);
        Assert.False(material.IsKeywordEnabled(MaterialController.LocalEmissionKeyword));
    }

    [Theory]
    [InlineData(10000f, 299f)]
    [InlineData(50f, 49f)]
    public void TheLightBoxCoversTheViewUpToTheMostDistantShadow(float maxDistance, float depth)
    {
        var (scene, map) = NewShadowMap(maxDistance, 1);
        var light = map.LightCamera!;
        Assert.Equal(depth, light.farClipPlane - light.nearClipPlane, 2);
        Assert.Equal((2048, 2048, 24), (map.shadowMapTexture!.width, map.shadowMapTexture.height, map.shadowMapTexture.depth));
        Assert.Same(map.shadowMapTexture, light.targetTexture);
        Assert.Same(map.shadowMapTexture, Shader.GetGlobalTexture(Tovik_ShadowMap.ShadowMapTextureName));
        Assert.Equal((CameraClearFlags.SolidColor, true), (light.clearFlags, light.orthographic));

        // The view's far centre lies inside the shadow box.
        var farCentre = scene.transform.position + (scene.transform.forward * MathF.Min(300f, maxDistance) * 0.999f);
        var shadow = Vector4.Transform(new Vector4(farCentre, 1f), Shader.GetGlobalMatrix(Tovik_ShadowMap.World2ShadowName));
        Assert.InRange(shadow.X / shadow.W, -1.001f, 1.001f);
        Assert.InRange(shadow.Z / shadow.W, -1.001f, 1.001f);

        map.UpdateSetting(0);
        Assert.Equal(1024, map.shadowMapTexture!.width);
        Assert.Same(map.shadowMapTexture, light.targetTexture);
    }

    // A sun that turns between frames: the box drawn in a frame is fitted in that frame's turn, so every
    // corner of the view up to the shadow distance lies inside it at once.
    [Theory]
    [InlineData(50f, 45f)]
    [InlineData(70f, -60f)]
    [InlineData(35f, 160f)]
    public void TheBoxIsFittedInTheLightsTurnOfTheSameFrame(float pitch, float yaw)
    {
        var (scene, map) = NewShadowMap(120f, 1);
        EngineRuntime.Step(1f / 60f);
        map.mainLight!.transform.rotation = Rotation.Euler(pitch, yaw, 0f);
        EngineRuntime.Step(1f / 60f);
        var world2Shadow = Shader.GetGlobalMatrix(Tovik_ShadowMap.World2ShadowName);
        Assert.Equal(map.mainLight.transform.forward, map.transform.forward);
        foreach (var corner in map.MainCameraCorners.nearCorners.Concat(map.MainCameraCorners.farCorners))
        {
            var p = Vector4.Transform(new Vector4(corner, 1f), world2Shadow);
            Assert.InRange(p.X / p.W, -1.001f, 1.001f);
            Assert.InRange(p.Y / p.W, -1.001f, 1.001f);
            Assert.InRange(p.Z / p.W, -1.001f, 1.001f);
        }
    }

    // A map drawn every third frame: the light camera draws on those frames only, and between them the
    // matrix published stays the one the last map was drawn with, however far the view has panned.
    [Fact]
    public void AMapDrawnEveryFewFramesKeepsTheMatrixItWasDrawnWith()
    {
        var (scene, map) = NewShadowMap(120f, 3);
        var drawn = new List<bool>();
        var published = new List<Matrix4x4>();
        for (var frame = 0; frame < 6; frame++)
        {
            scene.transform.position += new Vector3(5f, 0f, 0f);
            EngineRuntime.Step(1f / 60f);
            drawn.Add(map.LightCamera!.enabled);
            published.Add(Shader.GetGlobalMatrix(Tovik_ShadowMap.World2ShadowName));
        }

        Assert.Equal([true, false, false, true, false, false], drawn);
        Assert.Equal(published[0], published[2]);
        Assert.NotEqual(published[0], published[3]);
        Assert.Equal(map.LightCamera!.worldToCameraMatrix * map.LightCamera.projectionMatrix, published[5]);
    }

    // The box fitted round the whole view reaches deep under the ground, and on the map that depth covers
    // land far from the view: a caster there throws its shadow where nothing shown can take it.
    [Fact]
    public void TheLightCameraDrawsOnlyCastersWhoseShadowCanFallOnTheGroundInView()
    {
        var (scene, map) = NewShadowMap(120f, 1);
        scene.transform.position = new Vector3(0f, 30f, 0f);
        map.mainLight!.transform.rotation = Rotation.Euler(50f, -30f, 0f);

        EngineRuntime.Step(1f / 60f);
        var light = map.LightCamera!;
        bool Sees(Matrix4x4 culling, Bounds box)
        {
            var planes = new Engine.Plane[6];
            GeometryUtility.CalculateFrustumPlanes(culling, planes);
            return GeometryUtility.TestPlanesAABB(planes, box);
        }

        // On the ground in the middle of the view.
        var forward = scene.transform.forward;
        var ground = scene.transform.position + (forward * (30f / -forward.Y));
        var inView = new Bounds(ground + new Vector3(0f, 0.5f, 0f), Vector3.One);

        // Over the far middle of the view (deep under the ground), raised along the light's ray to the ground.
        var deep = scene.transform.position + (forward * 100f);
        var toLight = -map.mainLight.transform.forward;
        var far = new Bounds(deep + (toLight * ((0.5f - deep.Y) / toLight.Y)), Vector3.One);
        var whole = light.worldToCameraMatrix * light.projectionMatrix;
        Assert.False(Sees(scene.cullingMatrix, far));
        Assert.True(Sees(whole, far) && Sees(whole, inView));

        Assert.True(Sees(light.cullingMatrix, inView));
        Assert.False(Sees(light.cullingMatrix, far));

        // A tower beside the view whose shadow reaches into it is still drawn.
        var tower = new Bounds(ground + (new Vector3(toLight.X, 0f, toLight.Z) * 8f / MathF.Max(1e-3f, toLight.Y)) + new Vector3(0f, 5f, 0f), new Vector3(1f, 10f, 1f));
        Assert.True(Sees(light.cullingMatrix, tower));

        // The casters kept still reach past the receivers' part of the map: the pass is cleared whole but
        // draws only there, and the texels the ground in view reads lie inside that part.
        var pass = ((Engine.Backends.HeadlessBackend)Graphics.backend).lastFrame!.passes.Single(p => p.camera == light);
        Assert.True(pass.scissor && pass.clearColour && pass.clearDepth);
        Assert.Equal((0, 0, 2048, 2048), (pass.x, pass.y, pass.width, pass.height));
        var drawn = pass.scissorRect;
        Assert.InRange(drawn.width * drawn.height, 1f, 2048f * 2048f * 0.8f);
        (float X, float Y) Texel(Vector3 world)
        {
            var clip = Vector4.Transform(new Vector4(world, 1f), whole);
            return (((clip.X / clip.W) + 1f) * 1024f, ((clip.Y / clip.W) + 1f) * 1024f);
        }

        var seen = Texel(ground);
        Assert.True(drawn.Contains(new Vector2(seen.X, seen.Y)), $"{seen} outside {drawn}");
        var deepTexel = Texel(far.center);
        Assert.False(drawn.Contains(new Vector2(deepTexel.X, deepTexel.Y)), $"{deepTexel} inside {drawn}");
    }

    private static (Camera Scene, Tovik_ShadowMap Map) NewShadowMap(float maxDistance, int renderInterval)
    {
        var scene = new GameObject("Main Camera").AddComponent<Camera>();
        scene.nearClipPlane = 1f;
        scene.farClipPlane = 300f;
        scene.orthographic = true;
        scene.orthographicSize = 12f;
        scene.transform.rotation = Rotation.Euler(50f, 45f, 0f);
        var sun = new GameObject("sun");
        sun.transform.rotation = scene.transform.rotation;
        var lightObject = new GameObject("ShadowMap");
        lightObject.SetActive(false);
        lightObject.AddComponent<Camera>();
        var map = lightObject.AddComponent<Tovik_ShadowMap>();
        map.mainLight = sun.AddComponent<Light>();
        map.sceneCamera = scene;
        map.maxDistance = maxDistance;
        map.renderInterval = renderInterval;
        lightObject.transform.rotation = sun.transform.rotation;
        lightObject.SetActive(true);
        return (scene, map);
    }

    [Fact]
    public void MeshShadowsFollowTheHeightOnlyPastTheMarginAndWithinTheRange()
    {
        var go = new GameObject("building");
        go.SetActive(false);
        var renderer = go.AddComponent<MeshRenderer>();
        var shared = renderer.sharedMaterial = new Material(Shader.Find("Unlit/Texture"));
        var shadow = go.AddComponent<MeshShadowUpdater>();
        shadow.offsetY = 0.5f;
        go.SetActive(true);

        // Asked for before any update, the instances are made first.
        shadow.SetShadowValue(0.3f);
        Assert.Equal(0.3f, shadow.materials![0]!.GetFloat(MeshShadowUpdater.ShadowValueName));
        Assert.NotSame(shared, shadow.materials[0]);
        Assert.Same(shadow.materials[0], renderer.sharedMaterial);

        float GroundY() => shadow.materials![0]!.GetFloat(MeshShadowUpdater.GroundYName);
        shadow.UpdateMeshShadow();
        Assert.Equal(0.5f, GroundY());
        go.transform.position = new Vector3(0f, 0.15f, 0f);
        shadow.UpdateMeshShadow();
        Assert.Equal(0.5f, GroundY());
        go.transform.position = new Vector3(0f, 0.25f, 0f);
        shadow.UpdateMeshShadow();
        Assert.Equal(0.75f, GroundY());
        go.transform.position = new Vector3(0f, 40f, 0f);
        shadow.UpdateMeshShadow();
        Assert.Equal(10.5f, GroundY());
    }

    [Fact]
    public void AWeakDeviceCapsShaderDetailAndPutsBackTheFactorsItFound()
    {
        Shader.SetGlobalFloat(LowDeviceGlobalSetting.LightMapAverageName, 0f);
        var normal = new GameObject("normal lights");
        var low = new GameObject("low lights");
        low.SetActive(false);
        var go = new GameObject("low device");
        go.SetActive(false);
        var setting = go.AddComponent<LowDeviceGlobalSetting>();
        setting.m_normalLight = normal;
        setting.m_lowLight = low;
        setting.m_isAmbientValuesUpdate = true;
        setting.m_ambientMode = AmbientMode.Flat;
        setting.m_ambientSkyColor = new Color(0.1f, 0.2f, 0.3f, 1f);
        go.SetActive(true);

        Assert.Equal((1f, 0.5f), (Shader.GetGlobalFloat(LowDeviceGlobalSetting.LightMapProName), Shader.GetGlobalFloat(LowDeviceGlobalSetting.LightMapAverageName)));
        Assert.Equal((200, true, false), (Shader.globalMaximumLOD, low.activeSelf, normal.activeSelf));
        Assert.Equal((AmbientMode.Flat, new Color(0.1f, 0.2f, 0.3f, 1f)), (RenderSettings.ambientMode, RenderSettings.ambientLight));

        go.SetActive(false);
        Assert.Equal((1.8f, -0.3f), (Shader.GetGlobalFloat(LowDeviceGlobalSetting.LightMapProName), Shader.GetGlobalFloat(LowDeviceGlobalSetting.LightMapAverageName)));
        Assert.Contains(LowDeviceGlobalSetting.DisableLog, log.Lines);
        Assert.Equal(200, Shader.globalMaximumLOD);
    }
}
