using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using GPUSkinAnim;
using PackageBuilder.ModelKit;
using Animation = Engine.Animation.Animation;

namespace PackageBuilder.Steps;

/// <summary>
/// Bakes the crowd figure (<see cref="BakedFigure"/>) in a headless engine with <see cref="AnimMapBaker"/>
/// and writes what its players read: one animation map stacking the clips in clip-table order
/// (global frame = first frame of the clip + local frame), the clip table and a head attach track
/// ("settings"), the simplified mesh in the map's vertex order (glb), and the walker templates, one
/// tint each, with a <see cref="GPUAnimator"/> and a <see cref="SkinMeshPropertyBlock"/> on the renderer,
/// and the <see cref="TextureFinder"/> that names the walkers as the map's users.
/// Runs before the models step, which then skips these names.
/// </summary>
public sealed class BakedAnimationStep : IBuildStep
{
    public const string FigureModel = "NPC_gpu_figure";
    public const string MapName = FigureModel + ".animMap";
    public const string ClipTableName = FigureModel + "_animData";
    public const string HeadTrackName = FigureModel + "_head";
    public const string MeshName = FigureModel + "_mesh";
    public const string ShaderName = "GPUSkin/Unlit";
    public const string FlipbookTemplate = FigureModel + "_flipbook";
    public const string FlipbookMaterial = FigureModel + "_flipbook_mat";
    public const string TextureFinderName = FigureModel + "_textureFinder";

    /// <summary>The flip-book sequences and the clips they are cut from.</summary>
    public static readonly (string Sequence, string Clip)[] FlipbookSequences = [("idle", "idle"), ("attack", "attack"), ("run", "run"), ("die", "dead")];

    /// <summary>The walkers' models, each a tint of the figure; the ruin workers use "NPC_Nan_13_gpu".</summary>
    public static readonly string[] WalkerNames =
    [
        "NPC_Nan_01_gpu", "NPC_Nan_02_gpu", "NPC_Nan_03_gpu", "NPC_Nan_04_gpu", "NPC_Nan_05_gpu", "NPC_Nan_06_gpu", "NPC_Nan_07_gpu",
        "NPC_Nan_08_gpu", "NPC_Nan_09_gpu", "NPC_Nan_10_gpu", "NPC_Nan_11_gpu", "NPC_Nan_12_gpu", "NPC_Nan_13_gpu",
        "NPC_NV_01_gpu", "NPC_NV_02_gpu", "NPC_NV_03_gpu", "NPC_NV_04_gpu", "NPC_NV_05_gpu", "NPC_NV_06_gpu",
    ];

    private static readonly string[] Tints =
    [
        "#4169A8FF", "#4E8F5AFF", "#B8433FFF", "#C9A227FF", "#6D4C8FFF", "#2F7F86FF", "#8C5A3CFF", "#5B6770FF", "#A65E2EFF", "#3E5C3AFF",
        "#7A8F2FFF", "#24466EFF", "#D2A24CFF", "#C4577AFF", "#8E3B5FFF", "#E08A5BFF", "#5F8FC9FF", "#9A6FB0FF", "#D9C6A3FF",
    ];

    public string Name => "baked animation";

    public void Run(BuildContext context)
    {
        var palettePath = Path.Combine(context.ArtRoot, Palette.FileName);
        if (!File.Exists(palettePath))
        {
            // A small content folder without the art makes no figures.
            return;
        }

        var result = BakedFigureIsolation.Bake(palettePath);
        context.Errors.AddRange(result.Errors);
        foreach (var a in result.Assets)
        {
            context.AddAsset(a.Name, a.Kind, a.Group, a.Bytes, a.Extension, a.Deps);
        }
    }

    /// <summary>
    /// Starts a headless engine on the calling thread, bakes the figure in it and answers the assets
    /// (JSON of <see cref="BakeResult"/>). It runs inside <see cref="BakedFigureIsolation"/>'s own copy
    /// of the engine, so it neither needs nor disturbs an engine the calling process is running.
    /// </summary>
    public static byte[] BakeInFreshEngine(string palettePath)
    {
        EngineRuntime.StartHeadless();
        var figure = BakedFigure.Build(FigureModel, Palette.Read(palettePath));
        var errors = new List<string>();
        var baked = Bake(errors, figure);
        var assets = baked is null ? [] : Assets(baked);
        Engine.Object.DestroyImmediate(figure);
        return JsonSerializer.SerializeToUtf8Bytes(new BakeResult(errors, assets));
    }

    /// <summary>One asset the step adds.</summary>
    public sealed record PendingAsset(string Name, string Kind, string Group, byte[] Bytes, string Extension, List<string> Deps);

    /// <summary>What a bake answers: its faults and its assets.</summary>
    public sealed record BakeResult(List<string> Errors, List<PendingAsset> Assets);

    /// <summary>What the figure bakes into: the stacked map and everything that indexes it.</summary>
    public sealed record Baked(BakedData[] Clips, GPUAnimData Table, Color32[] Map, int Width, int Height, Mesh Mesh, List<Vector3> Head);

    /// <summary>Bakes every clip of a figure and stacks the maps; null (with the fault in the context) when the clips disagree.</summary>
    public static Baked? Bake(List<string> errors, GameObject figure)
    {
        var baker = new AnimMapBaker();
        baker.SetAnimData(figure);
        var clips = baker.Bake().ToArray();
        if (clips.Length == 0)
        {
            errors.Add("baked animation: " + figure.name + " baked no clip");
            return null;
        }

        var vertexCount = clips[0].VertexCount;
        if (clips.Any(c => c.VertexCount != vertexCount))
        {
            errors.Add("baked animation: the clips of " + figure.name + " merged their vertices differently");
            return null;
        }

        var frames = new int[clips.Length + 1];
        for (var i = 0; i < clips.Length; i++)
        {
            frames[i + 1] = frames[i] + clips[i].FrameCount;
        }

        var names = figure.GetComponent<Animation>()!.Select(s => GPUAnimUtils.GetGPUAnimType(s.name)).ToArray();
        var table = new GPUAnimData { animationName = names, animationFrame = frames };
        var sizer = new AnimMapBaker();
        sizer.UpdateMapSize(frames[^1] * vertexCount);
        var width = sizer.mapWidth;
        var height = sizer.mapHeight * 2;
        var map = new Color32[width * height];
        for (var i = 0; i < clips.Length; i++)
        {
            var source = ToPixels(clips[i].RawAnimMap);
            for (var f = 0; f < clips[i].FrameCount; f++)
            {
                for (var v = 0; v < vertexCount; v++)
                {
                    var (sx, sy) = AnimMapTexels.TexelOf(v + (f * vertexCount), clips[i].AnimMapWidth);
                    var (dx, dy) = AnimMapTexels.TexelOf(v + ((frames[i] + f) * vertexCount), width);
                    map[(dy * width) + dx] = source[(sy * clips[i].AnimMapWidth) + sx];
                    map[((dy + 1) * width) + dx] = source[((sy + 1) * clips[i].AnimMapWidth) + sx];
                }
            }
        }

        return new Baked(clips, table, map, width, height, clips[0].SimplifiedMesh!, HeadTrack(figure, clips));
    }

    // The head's place in the figure's space at every global frame, sampled as the baker sampled.
    private static List<Vector3> HeadTrack(GameObject figure, BakedData[] clips)
    {
        var animation = figure.GetComponent<Animation>()!;
        var head = figure.transform.Find("hips/torso/head")!;
        var track = new List<Vector3>();
        var states = animation.ToArray();
        for (var i = 0; i < states.Length && i < clips.Length; i++)
        {
            animation.Play(states[i].name);
            var step = states[i].length / clips[i].FrameCount;
            for (var f = 0; f < clips[i].FrameCount; f++)
            {
                states[i].time = f * step;
                animation.Sample();
                track.Add(Vector3.Transform(head.position + new Vector3(0f, 0.35f, 0f), figure.transform.worldToLocalMatrix));
            }
        }

        return track;
    }

    private static Color32[] ToPixels(byte[] raw)
    {
        var pixels = new Color32[raw.Length / 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Color32(raw[i * 4], raw[(i * 4) + 1], raw[(i * 4) + 2], raw[(i * 4) + 3]);
        }

        return pixels;
    }

    private static List<PendingAsset> Assets(Baked baked)
    {
        var assets = new List<PendingAsset>();
        void Add(string name, string kind, string group, byte[] bytes, string extension, List<string>? deps = null) => assets.Add(new PendingAsset(name, kind, group, bytes, extension, deps ?? []));

        var texture = new Texture2D(baked.Width, baked.Height, TextureFormat.RGBA32, true);
        texture.SetPixels32(baked.Map);
        var png = texture.EncodeToPNG();
        Engine.Object.DestroyImmediate(texture);
        Add(MapName, AssetKinds.Texture, "animation", png, ".png");
        Add(ClipTableName, AssetKinds.Settings, "animation", JsonSerializer.SerializeToUtf8Bytes(new
        {
            animationName = baked.Table.animationName.Select(n => n.ToString()).ToArray(),
            animationFrame = baked.Table.animationFrame,
        }), ".json");
        Add(HeadTrackName, AssetKinds.Settings, "animation", JsonSerializer.SerializeToUtf8Bytes(new
        {
            attachType = nameof(AttachType.Head),
            positions = baked.Head.Select(p => new[] { p.X, p.Y, p.Z }).ToArray(),
        }), ".json");

        var mesh = baked.Mesh;
        var colours = mesh.colors.Select(c => new Vector4(c.r, c.g, c.b, c.a)).ToArray();
        Add(MeshName, AssetKinds.Model, "models", GlbWriter.Write(mesh.vertices, mesh.normals, colours, mesh.triangles), ".glb");

        for (var i = 0; i < WalkerNames.Length; i++)
        {
            var materialName = WalkerNames[i] + "_mat";
            Add(materialName, RenderAssets.MaterialKind, "materials", JsonSerializer.SerializeToUtf8Bytes(new
            {
                shader = ShaderName,
                color = Tints[i],
                textures = new Dictionary<string, string> { ["_AnimMap"] = MapName },
                floats = new Dictionary<string, float> { ["_VertexCount"] = mesh.vertexCount },
            }), ".json", [ShaderName, MapName]);
            Add(WalkerNames[i], AssetKinds.Template, "templates", WalkerTemplate(WalkerNames[i], materialName), ".json", [materialName, MeshName, ClipTableName, HeadTrackName]);
        }

        // Where the map is used, for the tools that look a texture's users up: every walker samples it.
        var finder = new TextureFinder { data = [new TextureFinderData { spriteName = MapName, prefabList = [.. WalkerNames] }] };
        Add(TextureFinderName, AssetKinds.Settings, "animation", JsonSerializer.SerializeToUtf8Bytes(finder, new JsonSerializerOptions { IncludeFields = true }), ".json", [.. WalkerNames]);

        // The flip-book form of the same figure: its frames decoded from the clips' maps, compressed.
        Add(FigureModel, MeshFrameResourceAsset.Kind, "animation", MeshFrameResourceAsset.Write(FrameResource(baked)), ".json", [MeshName]);
        Add(FlipbookMaterial, RenderAssets.MaterialKind, "materials", JsonSerializer.SerializeToUtf8Bytes(new { shader = "Custom/MeshSimple", color = "#B8C8E0FF" }), ".json", ["Custom/MeshSimple"]);
        Add(FlipbookTemplate, AssetKinds.Template, "templates", Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new
        {
            name = FlipbookTemplate,
            components = new object[]
            {
                new { type = "MeshFilter", fields = new { sharedMesh = new { asset = MeshName } } },
                new { type = "MeshRenderer", fields = new { sharedMaterial = new { asset = FlipbookMaterial } } },
                new
                {
                    type = "MeshFramePlayer",
                    fields = new Dictionary<string, object> { ["_meshFilter"] = new { @ref = string.Empty }, ["_meshRender"] = new { @ref = string.Empty }, ["_modelName"] = FigureModel },
                },
            },
        })), ".json", [FlipbookMaterial, MeshName, FigureModel]);
        return assets;
    }

    /// <summary>The flip-book sequences of a baked figure, each clip's frames read back from its map and compressed.</summary>
    public static MeshFrameResourceFile FrameResource(Baked baked)
    {
        var sequences = new List<MeshFrameResourceFile.Sequence>();
        for (var s = 0; s < FlipbookSequences.Length; s++)
        {
            var (sequence, clipName) = FlipbookSequences[s];
            var clip = baked.Clips.First(c => c.Name == FigureModel + clipName + ".animMap");
            var pixels = ToPixels(clip.RawAnimMap);
            var frames = new MeshFrameData[clip.FrameCount];
            for (var f = 0; f < frames.Length; f++)
            {
                var verts = new Vector3[clip.VertexCount];
                AnimMapTexels.ReadFrame(pixels, clip.AnimMapWidth, f, verts);
                frames[f] = new MeshFrameData();
                frames[f].SetVerts(verts);
            }

            sequences.Add(new MeshFrameResourceFile.Sequence
            {
                id = (uint)(s + 1),
                name = sequence,
                framePerSecond = GPUAnimatorBase.FPS,
                length = clip.AnimLen,
                data = frames,
            });
        }

        return new MeshFrameResourceFile { modelName = FigureModel, mesh = MeshName, sequences = [.. sequences] };
    }

    private static byte[] WalkerTemplate(string name, string material) => Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new
    {
        name,
        components = new object[]
        {
            new
            {
                type = "GPUSkinAnim.GPUAnimator",
                fields = new Dictionary<string, object>
                {
                    ["gpuAnimData"] = new { asset = ClipTableName },
                    ["attachPoints"] = new[] { new { @ref = "head" } },
                    ["attachPointAnimations"] = new[] { new { asset = HeadTrackName } },
                },
            },
        },
        children = new object[]
        {
            new
            {
                name = "body",
                components = new object[]
                {
                    new { type = "MeshFilter", fields = new { sharedMesh = new { asset = MeshName } } },
                    new { type = "MeshRenderer", fields = new { sharedMaterial = new { asset = material } } },
                    new { type = "GPUSkinAnim.SkinMeshPropertyBlock", fields = new Dictionary<string, object> { ["animator"] = new { @ref = string.Empty } } },
                },
            },
            new { name = "head" },
        },
    }));
}
