using System.Numerics;
using Engine;
using Engine.Rendering;
using LPV.Runtime;
using EngineObject = Engine.Object;

namespace Integration.Tests.Window;

/// <summary>
/// The window's pass layer runs the shipped voxel programs' kernels as instanced draws: each case issues
/// real dispatches into small volumes and reads the flat targets back, voxel by voxel.
/// </summary>
[Collection("Window")]
public sealed class ComputePassWindowTests(WindowFixture window)
{
    private static readonly Color32 Empty = new(0, 0, 0, 0);

    [WindowFact]
    public void KernelsWriteTheVoxelsTheirDispatchesName()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            try
            {
                foreach (var file in Directory.GetFiles(Path.Combine(Package.PackageWorld.ContentRoot(), "shaders", "voxel"), "*.shader"))
                {
                    Shader.Register(File.ReadAllText(file));
                }

                Assert.True(ComputePasses.supported, "the window's pass layer reports no support");

                // This desktop's GL 3.3 under Mesa runs the volume: its check finds nothing missing.
                Assert.Empty(CLPV.MissingForVolume());
                var copy = ComputeShader.Find("Hidden/Voxel/Copy");
                CopiesACubeFromTheAtlas(copy, created);
                BlendsColumnsByTheirRate(copy, created);
                ShadowsWhatStandsBetweenVoxelAndSun(ComputeShader.Find("Hidden/Voxel/Shadow"), copy, created);
            }
            finally
            {
                foreach (var o in created)
                {
                    EngineObject.DestroyImmediate(o);
                }
            }
        });
    }

    /// <summary>
    /// Where the device passes the check, the driver runs the volume with no setting asked for: the volume is
    /// on and the shaders sample it; the player's switch turns it off at once and keeps the choice, and turns
    /// it back on.
    /// </summary>
    [WindowFact]
    public void TheDriverRunsTheVolumeWhereTheCheckPassesUntilThePlayerSwitchesItOff()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var go = new GameObject("LPV");
            var data = Path.Combine(Path.GetTempPath(), "rekindle-lpv-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(data);
            Engine.Storage.DataFolder.SetRoot(data);
            try
            {
                Engine.Storage.PlayerPrefs.DeleteKey(CLPV.SettingKey);
                var content = Package.PackageWorld.ContentRoot();
                go.SetActive(false);
                var volume = go.AddComponent<VoxelManager>();
                volume.voxelData = VoxelData.Parse("VoxelData", File.ReadAllBytes(Path.Combine(content, "voxeldata", "VoxelData.json")));
                var lpv = go.AddComponent<CLPV>();
                lpv.voxelManager = volume;
                lpv.cameraProjection = go.AddComponent<CameraProjection>();
                go.SetActive(true);
                Assert.Null(CLPV.Refusal());
                Assert.Equal((true, true, true, true, true), (CLPV.EnableLPV, CLPV.Runs, lpv.enabled, volume.enabled, Shader.IsKeywordEnabled(CLPV.Keyword)));
                Assert.Equal(CLPV.OnLine, lpv.Announcement);

                lpv.Switch(false);
                Assert.Equal((false, false, false, false), (CLPV.SwitchedOn, lpv.enabled, volume.enabled, Shader.IsKeywordEnabled(CLPV.Keyword)));
                Assert.Equal((true, CLPV.SwitchedOffReason), (CLPV.EnableLPV, CLPV.Refusal()));
                lpv.Switch(true);
                Assert.Equal((true, true, true, true), (CLPV.Runs, lpv.enabled, volume.enabled, Shader.IsKeywordEnabled(CLPV.Keyword)));
            }
            finally
            {
                EngineObject.DestroyImmediate(go);
                Engine.Storage.PlayerPrefs.DeleteKey(CLPV.SettingKey);
                Engine.Storage.DataFolder.SetRoot(null);
                Directory.Delete(data, recursive: true);
            }
        });
    }

    [WindowFact]
    public void TheCitysShadersCompileWithTheVolumeSampled()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            // Every lit surface of the city shares the volume's sampling through one included file.
            string[][] lit = [[], [CLPV.Keyword], [CLPV.Keyword, "_LOCALROADLIGHT", "_LUMINANCE"]];
            string[][] plain = [[], [CLPV.Keyword]];
            foreach (var (file, sets) in new[] { ("CityLit.shader", lit), ("CityGroundSurface.shader", lit), ("LitDecoration.shader", plain), ("ProceduralGrass.shader", plain) })
            {
                var shader = Shader.Register(ShaderIncludes.Read(Path.Combine(Package.PackageWorld.ContentRoot(), "shaders"), Path.Combine(Package.PackageWorld.ContentRoot(), "shaders", file)))!;
                foreach (var keywords in sets)
                {
                    Assert.True(shader.Variant(keywords) != 0, file + " [" + string.Join(' ', keywords) + "] does not compile");
                }
            }
        });
    }

    /// <summary>
    /// The whole volume in the window, with the shipped voxel data and cube models: a row of two homes
    /// beside a road is lit cell by cell and blended in under a low sun behind the road; their walls and the
    /// road at their foot come out occluded, open ground far from them not at all, and the road at the foot
    /// of the sunlit wall takes the wall's light, in the wall's colours, where the road away from it takes little.
    /// </summary>
    [WindowFact]
    public void TheVolumeLightsABlockAndOccludesTheRoadAtItsFoot()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            try
            {
                var content = Package.PackageWorld.ContentRoot();
                foreach (var file in Directory.GetFiles(Path.Combine(content, "shaders", "voxel"), "*.shader"))
                {
                    Shader.Register(File.ReadAllText(file));
                }

                var data = VoxelData.Parse("VoxelData", File.ReadAllBytes(Path.Combine(content, "voxeldata", "VoxelData.json")));
                data.UpdateSetting();
                var gridObject = Keep(new GameObject("voxels"), created);
                gridObject.SetActive(false);
                var grid = gridObject.AddComponent<VXCityManager>();
                grid.buildingData = VXBuildingData.Parse("VXBuildingData", File.ReadAllBytes(Path.Combine(content, "voxel", "VXBuildingData.json")));
                grid.area = new BoundsInt(default, new Vector3Int(8, 4, 8));
                grid.checkCoverByWater = _ => false;
                gridObject.SetActive(true);
                for (var x = 0; x < 8; x++)
                {
                    grid.Add(new Vector2Int(x, 2), new Vector2Int(1, 1), 0, "AA_road");
                }

                grid.Add(new Vector2Int(3, 3), new Vector2Int(1, 1), 1, "resident_1x1_lv4_e3_a");
                grid.Add(new Vector2Int(4, 3), new Vector2Int(1, 1), 1, "resident_1x1_lv4_e3_a");

                // The sun stands south of the road, so the block's south wall faces it.
                var sun = Keep(new GameObject("sun"), created);
                sun.transform.rotation = Rotation.Euler(50f, 20f, 0f);
                var go = Keep(new GameObject("LPV"), created);
                go.SetActive(false);
                var volume = go.AddComponent<VoxelManager>();
                volume.voxelData = data;
                volume.buildingManager = grid;
                volume.sun = sun.AddComponent<Light>();
                volume.TraceLength = 1f;
                volume.scollingCachSize = 8;
                volume.origin = Vector3.Zero;
                volume.area = new RectInt(0, 0, 8, 8);
                go.SetActive(true);
                for (var frame = 0; frame < 400; frame++)
                {
                    volume.UpdateVoxelCache(new Vector2(4f, 4f), 1f);
                }

                var ao = Read(volume.currentAO!);
                var v = VoxelSettings.voxelPerCube;
                var ground = VoxelSettings.groundDepth;

                // The road's top voxels (y just under the ground plane) in front of the block's south wall
                // (the homes stand a voxel in from the cell's edge at z 3 in cubes), against the same road far
                // from it, and open ground with no cube at all.
                var foot = ao(new Vector3Int((3 * v) + 4, ground - 1, (2 * v) + 7)).r;
                var farRoad = ao(new Vector3Int(v / 2, ground - 1, (2 * v) + 7)).r;
                var wall = ao(new Vector3Int((3 * v) + 4, ground + 1, (3 * v) + 1)).r;
                var open = ao(new Vector3Int(v / 2, ground - 1, 6 * v)).r;
                Assert.True(foot > farRoad + 10, $"occlusion at the wall's foot {foot}, on the road away from it {farRoad}");
                Assert.True(wall > 0, $"occlusion on the wall {wall}");
                Assert.Equal(0, open);

                // Every voxel of the road along the wall's foot takes the sunlit wall's light: a voxel the
                // light pass wrongly left in its own shadow would show as a dark gap in the row. Each home's
                // south face is white between the red ends of its roof: the road before those ends is red.
                var ir = Read(volume.currentIR!);
                var bounce = Enumerable.Range(3 * v, 2 * v).Select(x => ir(new Vector3Int(x, ground - 1, (2 * v) + 7))).ToList();
                var away = ir(new Vector3Int(v / 2, ground - 1, (2 * v) + 7));
                Assert.All(bounce, c => Assert.True(c.r + c.g + c.b > away.r + away.g + away.b + 25, $"bounce at the sunlit wall's foot {string.Join(" ", bounce)}, on the road away from it {away}"));
                var redEnds = new[] { 1, 6, 7, v + 1, v + 6, v + 7 }.Select(x => bounce[x]).ToList();
                Assert.All(redEnds, c => Assert.True(c.r > c.b + 10, $"the bounce {c} before a home's roof end is not its red"));
            }
            finally
            {
                foreach (var o in created)
                {
                    EngineObject.DestroyImmediate(o);
                }
            }
        });
    }

    // "BatchCopy3D": one queued cube's 8³ block lands at its target corner, nothing else is written.
    private static void CopiesACubeFromTheAtlas(ComputeShader copy, List<EngineObject> created)
    {
        // The second block (x 8..15) is the one copied; the first would show as blue.
        var atlas = Atlas(16, 8, 8, (x, _, _) => x >= 8 ? new Color32(255, 128, 0, 255) : new Color32(0, 0, 255, 255), created);
        var target = Keep(new RenderTexture3D(16, 8, 16, RenderTextureFormat.ARGBHalf), created);
        using var cubes = new ComputeBuffer(1, 24) { wordKinds = "uuuuuu" };
        cubes.SetData(new[] { new CubeInfo { sourceX = 8, targetX = 8, targetZ = 4 } });
        var clear = copy.FindKernel("FullClearTexture3D");
        copy.SetTexture(clear, Shader.PropertyToID("targetVoxels"), target);
        copy.Dispatch(clear, 2, 1, 2);
        var k = copy.FindKernel("BatchCopy3D");
        copy.SetFloat("maxHeight", 8);
        copy.SetTexture(k, Shader.PropertyToID("sourceVoxels"), atlas);
        copy.SetTexture(k, Shader.PropertyToID("targetVoxels"), target);
        copy.SetBuffer(k, Shader.PropertyToID("blockInfoBuffer"), cubes);
        copy.Dispatch(k, 1, 1, 1);

        var read = Read(target);
        foreach (var (voxel, want) in new[]
        {
            (new Vector3Int(8, 0, 4), new Color32(255, 128, 0, 255)),
            (new Vector3Int(15, 7, 11), new Color32(255, 128, 0, 255)),
            (new Vector3Int(7, 0, 4), Empty),
            (new Vector3Int(8, 0, 3), Empty),
            (new Vector3Int(8, 0, 12), Empty),
            (new Vector3Int(0, 3, 0), Empty),
        })
        {
            Assert.True(Near(want, read(voxel)), $"voxel {voxel}: {read(voxel)}, wanted {want}");
        }
    }

    // "BatchBlitGI": each named column of both volumes moves towards the source by its own rate (alpha blend),
    // light into the first volume and occlusion (the source's alpha) into the second's red.
    private static void BlendsColumnsByTheirRate(ComputeShader copy, List<EngineObject> created)
    {
        var source = Keep(new RenderTexture3D(16, 8, 8, RenderTextureFormat.ARGBHalf), created);
        var light = Keep(new RenderTexture3D(16, 8, 8, RenderTextureFormat.ARGBHalf), created);
        var occlusion = Keep(new RenderTexture3D(16, 8, 8, RenderTextureFormat.ARGBHalf), created);
        CopyWhole(copy, Atlas(16, 8, 8, (_, _, _) => new Color32(200, 100, 0, 255), created), source);

        using var entries = new ComputeBuffer(2, 12) { wordKinds = "uuf" };
        entries.SetData(new[] { new BlitInfo { x = 0, y = 0, lerpRate = 1f }, new BlitInfo { x = 8, y = 0, lerpRate = 0.5f } });
        var k = copy.FindKernel("BatchBlitGI");
        copy.SetFloat("maxHeight", 8);
        copy.SetTexture(k, Shader.PropertyToID("sourceVoxels"), source);
        copy.SetTexture(k, Shader.PropertyToID("targetVoxels"), light);
        copy.SetTexture(k, Shader.PropertyToID("targetVoxels2"), occlusion);
        copy.SetBuffer(k, Shader.PropertyToID("blitInfoBuffer"), entries);
        copy.Dispatch(k, 1, 1, 2);

        var lit = Read(light);
        var ao = Read(occlusion);
        Assert.True(Near(new Color32(200, 100, 0, 255), lit(new Vector3Int(3, 5, 7))), "rate 1: " + lit(new Vector3Int(3, 5, 7)));
        // The alpha channel carries the rate itself, so only the colours are the blend's.
        Assert.True(Near(new Color32(100, 50, 0, 0), lit(new Vector3Int(12, 2, 1)) with { a = 0 }, 3), "rate 0.5: " + lit(new Vector3Int(12, 2, 1)));
        Assert.True(Near(new Color32(255, 0, 0, 255), ao(new Vector3Int(3, 5, 7))), "occlusion at rate 1: " + ao(new Vector3Int(3, 5, 7)));
        Assert.True(Near(new Color32(128, 0, 0, 0), ao(new Vector3Int(12, 2, 1)) with { a = 0 }, 3), "occlusion at rate 0.5: " + ao(new Vector3Int(12, 2, 1)));
    }

    // "ClearKernel", "ShadowKernel", "LightKernel" with the tile pass's own shadow matrix: a roof keeps the
    // ground under it dark, the ground beside it and the roof itself take the sun's colour.
    private static void ShadowsWhatStandsBetweenVoxelAndSun(ComputeShader shadow, ComputeShader copy, List<EngineObject> created)
    {
        const int s = 16;
        // Green ground at y 0 and a red 4 × 4 roof at y 4 over x and z 2..5.
        var atlas = Atlas(8, 8, 8, (x, y, z) => y == 0 ? new Color32(0, 255, 0, 255)
            : y == 4 && x is >= 2 and <= 5 && z is >= 2 and <= 5 ? new Color32(255, 0, 0, 255) : Empty, created);
        var albedo = Keep(new RenderTexture3D(8, 8, 8, RenderTextureFormat.ARGBHalf), created);
        var colour = Keep(new RenderTexture3D(8, 8, 8, RenderTextureFormat.ARGBHalf), created);
        CopyWhole(copy, atlas, albedo);

        var f = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));
        var m = VoxelManager.ShadowMatrix(f, new Vector3Int(8, 8, 8), s);
        using var map = new ComputeBuffer(s * s, 4) { wordKinds = "f" };
        var mapId = Shader.PropertyToID("shadowMap");
        shadow.SetFloat("_ShadowSize", s);
        shadow.SetMatrix("_ShadowMatrix", m);
        shadow.SetVector("_LightDirAndBias", new Vector4(f, 1f));
        foreach (var name in new[] { "ClearKernel", "ShadowKernel", "LightKernel" })
        {
            var k = shadow.FindKernel(name);
            shadow.SetBuffer(k, mapId, map);
            shadow.SetTexture(k, Shader.PropertyToID("albedoTex"), albedo);
            shadow.SetTexture(k, Shader.PropertyToID("colorMap"), colour);
            if (name == "ClearKernel")
            {
                shadow.Dispatch(k, s * s / 64, 1, 1);
            }
            else
            {
                shadow.Dispatch(k, 1, 8, 1);
            }
        }

        var read = Read(colour);
        foreach (var (voxel, want) in new[]
        {
            (new Vector3Int(4, 0, 4), new Color32(0, 0, 0, 255)),
            (new Vector3Int(6, 0, 5), new Color32(0, 0, 0, 255)),
            (new Vector3Int(1, 0, 1), new Color32(0, 255, 0, 255)),
            (new Vector3Int(7, 0, 0), new Color32(0, 255, 0, 255)),
            (new Vector3Int(0, 0, 7), new Color32(0, 255, 0, 255)),
            (new Vector3Int(4, 4, 4), new Color32(255, 0, 0, 255)),
            (new Vector3Int(4, 2, 4), Empty),
        })
        {
            Assert.True(Near(want, read(voxel)), $"lit voxel {voxel}: {read(voxel)}, wanted {want}");
        }
    }

    private static Texture3D Atlas(int w, int h, int d, Func<int, int, int, Color32> colour, List<EngineObject> created)
    {
        var atlas = Keep(new Texture3D(w, h, d), created);
        for (var z = 0; z < d; z++)
        {
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    atlas.SetPixel(x, y, z, colour(x, y, z));
                }
            }
        }

        atlas.Apply();
        return atlas;
    }

    // "CopyFromTexture3D" of the whole source into a volume of its size.
    private static void CopyWhole(ComputeShader copy, Texture3D source, RenderTexture3D target)
    {
        var whole = copy.FindKernel("CopyFromTexture3D");
        copy.SetTexture(whole, Shader.PropertyToID("sourceVoxels"), source);
        copy.SetTexture(whole, Shader.PropertyToID("targetVoxels"), target);
        copy.SetVector("start", Vector4.Zero);
        copy.SetVector("region", new Vector4(source.width, source.height, source.depth, 0));
        copy.SetVector("offset", Vector4.Zero);
        copy.SetFloat("maxHeight", source.height);
        copy.Dispatch(whole, (source.width + 7) / 8, (source.height + 7) / 8, (source.depth + 7) / 8);
    }

    private static T Keep<T>(T o, List<EngineObject> created)
        where T : EngineObject
    {
        created.Add(o);
        return o;
    }

    /// <summary>The volume's flat target read back once; voxel (x, y, z) is pixel (y × width + x, z).</summary>
    private static Func<Vector3Int, Color32> Read(RenderTexture3D volume)
    {
        var w = volume.width * volume.height;
        var pixels = Graphics.backend.ReadTargetPixels(volume.flat.Upload(), 0, 0, w, volume.volumeDepth);
        return v => pixels[(v.z * w) + (v.y * volume.width) + v.x];
    }

    private static bool Near(Color32 want, Color32 got, int slack = 2) =>
        Math.Abs(want.r - got.r) <= slack && Math.Abs(want.g - got.g) <= slack && Math.Abs(want.b - got.b) <= slack && Math.Abs(want.a - got.a) <= slack;
}
