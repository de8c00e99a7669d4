using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.Serialization;
using PackageBuilder;
using LocalServer.GameServer.Logic;
using PackageBuilder.Steps;

namespace Integration.Tests.Package;

/// <summary>
/// Checks the templates and scenes of a content folder: every component type and field must be
/// known, every value fit its field, every asset name name an asset of a fitting kind, every
/// reference land inside its tree, every shader uniform be declared. Faults read "content/templates/X.json:LINE: message".
/// </summary>
internal static partial class ContentCheck
{
    public static List<string> Run(string contentRoot)
    {
        EngineRuntime.StartHeadless();
        ComponentTypes.RegisterAssembly(typeof(TovikHotCLR.PoolManager).Assembly);
        ComponentTypes.RegisterAssembly(typeof(GlobalBridge).Assembly);
        var temp = Path.Combine(Path.GetTempPath(), "rekindle-check-" + Guid.NewGuid().ToString("N"));
        var faults = new List<string>();
        try
        {
            BuildContext build;
            try
            {
                build = PackageBuild.Run(new BuildOptions { ContentRoot = contentRoot, OutputRoot = Path.Combine(temp, "out"), KeysRoot = Path.Combine(temp, "keys") });
            }
            catch (BuildException e)
            {
                faults.Add(e.Message);
                return faults;
            }

            var kinds = build.Entries.ToDictionary(e => e.Name, e => e.Kind, StringComparer.Ordinal);
            bool Exists(string name, Type type) => kinds.TryGetValue(name, out var kind) && Fits(kind, type);
            foreach (var (folder, isScene) in new[] { (TemplatesStep.Folder, false), (ScenesStep.Folder, true) })
            {
                foreach (var file in build.ContentFiles(folder, ".json"))
                {
                    var display = build.Display(file);
                    faults.AddRange(TemplateReader.Check(JsonTree.Parse(File.ReadAllBytes(file), display), display, isScene, Exists));
                }
            }

            // A uniform its header leaves out is never set: the shader reads 0 there.
            foreach (var file in build.ContentFiles("shaders", ".shader"))
            {
                if (ParseShaderFile(file) is { } shader)
                {
                    faults.AddRange(shader.UnsetUniforms().Select(u => build.Display(file) + ": uniform " + u + " is not declared in the header"));
                }
            }

            faults.AddRange(BakedFigureCheck.Faults(build.Entries, e => build.Files[e.File]));
            faults.AddRange(LanguageFaults(contentRoot, build.Display));
            faults.AddRange(RegionFaults(contentRoot, build.Display));
            faults.AddRange(PlacementFaults(build));
            faults.AddRange(AmbienceFaults(contentRoot, build.Display));
            faults.AddRange(ShadowMapFaults(contentRoot, build.Display));
            faults.AddRange(WanderAreaFaults(contentRoot, build.Display));
            faults.AddRange(FlatOverlayFaults(contentRoot, build.Display));
            faults.AddRange(ServiceNameFaults(contentRoot, build.Display));
            faults.AddRange(DialogueFaults(contentRoot, build.Display, name => Exists(name, typeof(GameObject))));
            faults.AddRange(GuideNameFaults(contentRoot, build.Display, name => kinds.TryGetValue(name, out var kind) && kind == Engine.Graphs.GraphAsset.Kind));
            faults.AddRange(CutsceneBindingFaults(contentRoot, build.Display));
            faults.AddRange(GuideCutsceneFaults(contentRoot, build.Display));
            faults.AddRange(MissionGoFaults(contentRoot, build.Display));
            faults.AddRange(PlayedSoundFaults(contentRoot));
            faults.AddRange(WorldMapFaults(build));
            faults.AddRange(ModelShaderFaults(build, name => kinds.TryGetValue(name, out var kind) && kind == Engine.Assets.RenderAssets.ShaderKind));
            faults.AddRange(TerrainDecorationFaults(build));
            faults.AddRange(MarchLineFaults(build));
            faults.AddRange(MirrorSurfaceFaults(build));
            faults.AddRange(LightAndFadeFaults(build));
            faults.AddRange(ComputeProgramFaults(contentRoot, build.Display));
            faults.AddRange(VoxelModelFaults(contentRoot, build.Display));
            faults.AddRange(AnimatorChildFaults(contentRoot, build.Display));
            faults.AddRange(EffectSquareFaults(contentRoot, build.Display));

            // A fixture folder has no README beside it; the repository's content is held to its list.
            var readme = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(contentRoot))!, "README.md");
            if (File.Exists(readme))
            {
                faults.AddRange(ReachFaults(build, readme));
            }

            return faults;
        }
        finally
        {
            if (Directory.Exists(temp))
            {
                Directory.Delete(temp, recursive: true);
            }
        }
    }

    /// <summary>
    /// Every child an animator state keys (a controller's state "children") is a child of each object
    /// whose animator plays that controller, in every template of the UI and the world: a state keyed at
    /// a missing path would leave the part it means to fold away standing.
    /// </summary>
    public static IEnumerable<string> AnimatorChildFaults(string contentRoot, Func<string, string> display)
    {
        var controllers = new Dictionary<string, (string File, JsonNode Root)>(StringComparer.Ordinal);
        var folder = Path.Combine(contentRoot, "controllers");
        foreach (var file in (Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : []).Order(StringComparer.Ordinal))
        {
            controllers[Path.GetFileNameWithoutExtension(file)] = (file, JsonTree.Parse(File.ReadAllBytes(file), display(file)));
        }

        static IEnumerable<JsonNode> Objects(JsonNode node)
        {
            yield return node;
            foreach (var child in node["children"]?.Items ?? [])
            {
                foreach (var inner in Objects(child))
                {
                    yield return inner;
                }
            }
        }

        static bool Holds(JsonNode node, string path)
        {
            foreach (var part in path.Split('/'))
            {
                node = node["children"]?.Items.FirstOrDefault(c => c["name"]?.AsString() == part)!;
                if (node is null)
                {
                    return false;
                }
            }

            return true;
        }

        foreach (var templates in new[] { Path.Combine("ui", "panels"), Path.Combine("ui", "templates"), "templates" })
        {
            var dir = Path.Combine(contentRoot, templates);
            foreach (var file in (Directory.Exists(dir) ? Directory.GetFiles(dir, "*.json") : []).Order(StringComparer.Ordinal))
            {
                foreach (var obj in Objects(JsonTree.Parse(File.ReadAllBytes(file), display(file))))
                {
                    foreach (var component in obj["components"]?.Items ?? [])
                    {
                        if (component["type"]?.AsString() != "Animator" || component["fields"]?["runtimeAnimatorController"]?["asset"]?.AsString() is not { } name
                            || !controllers.TryGetValue(name, out var controller))
                        {
                            continue;
                        }

                        foreach (var state in controller.Root["states"]?.Items ?? [])
                        {
                            foreach (var child in state["children"]?.Items ?? [])
                            {
                                if (child["path"]?.AsString() is { } path && !Holds(obj, path))
                                {
                                    yield return display(controller.File) + ":" + child.Line + ": the state " + state["name"]?.AsString() + " keys the child " + path
                                        + ", which " + obj["name"]?.AsString() + " of " + display(file) + ":" + component.Line + " lacks";
                                }
                            }
                        }
                    }
                }
            }
        }
    }

    // A model view's shader as the templates write it (the shader first among its fields).
    private static readonly System.Text.RegularExpressions.Regex ModelViewShader = new("\"type\":\\s*\"ModelView\",\\s*\"fields\":\\s*\\{\\s*\"shader\":\\s*\"([^\"]*)\"");

    /// <summary>
    /// The pass layer's programs: every pass of a shader with "kernels" has its entry there and every entry
    /// names one of its passes (the window would refuse the dispatch), and each program the voxel data
    /// names is such a shader holding every kernel the lighting volume looks up.
    /// </summary>
    public static IEnumerable<string> ComputeProgramFaults(string contentRoot, Func<string, string> display)
    {
        var programs = new Dictionary<string, ShaderSource>(StringComparer.Ordinal);
        var shaders = Path.Combine(contentRoot, "shaders");
        var files = Directory.Exists(shaders) ? Directory.GetFiles(shaders, "*.shader", SearchOption.AllDirectories) : [];
        foreach (var file in files.Order(StringComparer.Ordinal))
        {
            string? error = null;
            ShaderSource? shader;
            try
            {
                shader = ParseShaderFile(file);
            }
            catch (FormatException e)
            {
                shader = null;
                error = e.Message;
            }

            if (error is not null)
            {
                yield return display(file) + ":1: " + error;
                continue;
            }

            if (shader is null || shader.kernels.Count == 0)
            {
                continue;
            }

            programs[shader.name] = shader;
            foreach (var pass in shader.passNames.Where(p => !shader.kernels.ContainsKey(p)))
            {
                yield return display(file) + ":1: the pass \"" + pass + "\" has no \"kernels\" entry saying what it draws into";
            }

            foreach (var kernel in shader.kernels.Keys.Where(k => !shader.passNames.Contains(k)))
            {
                yield return display(file) + ":1: the \"kernels\" entry \"" + kernel + "\" names no pass of the program";
            }
        }

        var data = Path.Combine(contentRoot, "voxeldata", "VoxelData.json");
        if (!File.Exists(data))
        {
            yield break;
        }

        var tree = JsonTree.Parse(File.ReadAllBytes(data), data);
        foreach (var (field, kernels) in LPV.Runtime.VoxelManager.ShaderProperty.KernelsByProgram)
        {
            var node = tree[field];
            var name = node?.AsString() ?? string.Empty;
            var line = node?.Line ?? 1;
            if (!programs.TryGetValue(name, out var program))
            {
                yield return display(data) + ":" + line + ": " + field + " names \"" + name + "\", which is no shader with \"kernels\"";
                continue;
            }

            foreach (var kernel in kernels.Where(k => !program.kernels.ContainsKey(k)))
            {
                yield return display(data) + ":" + line + ": " + field + " (" + name + ") has no kernel \"" + kernel + "\"";
            }
        }
    }

    /// <summary>
    /// Every building's cube models (each variant) stand within the kit models the city draws for it, a
    /// strategy building's at every level the model list names: a cube voxel where nothing is drawn shadows
    /// and darkens open ground at its foot. A fault names the model's line in content/voxel/VXBuildingData.json, the drawn model and the voxel.
    /// </summary>
    public static IEnumerable<string> VoxelModelFaults(string contentRoot, Func<string, string> display)
    {
        var buildingsFile = Path.Combine(contentRoot, "voxel", "VXBuildingData.json");
        var dataFile = Path.Combine(contentRoot, "voxeldata", "VoxelData.json");
        var paletteFile = Path.Combine(contentRoot, "..", "tools", "art", PackageBuilder.ModelKit.Palette.FileName);
        var listFile = Path.Combine(contentRoot, ModelsStep.Folder, ModelsStep.ListFile);
        if (!File.Exists(buildingsFile) || !File.Exists(dataFile) || !File.Exists(paletteFile) || !File.Exists(listFile))
        {
            yield break;
        }

        var voxels = LPV.Runtime.VoxelData.Parse(display(dataFile), File.ReadAllBytes(dataFile));
        var text = File.ReadAllText(buildingsFile);
        var models = LPV.Runtime.VXBuildingData.Parse(display(buildingsFile), System.Text.Encoding.UTF8.GetBytes(text));
        var palette = PackageBuilder.ModelKit.Palette.Read(paletteFile);
        using var list = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(listFile));
        var names = list.RootElement.GetProperty("names").EnumerateArray().Select(n => n.GetString() ?? string.Empty).ToList();
        foreach (var building in models.buildings)
        {
            var at = text.IndexOf("\"resName\":\"" + building.resName + "\"", StringComparison.Ordinal);
            var line = at < 0 ? 1 : text.Take(at).Count(c => c == '\n') + 1;

            // A strategy building is drawn as one model a level, each standing in the same cubes; a zone or
            // service building's model is drawn under its own name.
            var drawnNames = building.BuildingType == KitVoxelModels.StrategyType
                ? names.Where(n => n.StartsWith(building.resName + "_lv", StringComparison.Ordinal))
                : names.Where(n => n == building.resName);
            foreach (var drawn in drawnNames)
            {
                if (ModelsStep.KitModelOf(contentRoot, drawn) is not { } kit)
                {
                    continue;
                }

                var mesh = PackageBuilder.ModelKit.KitModels.Build(palette, kit.Kind, kit.W, kit.D, kit.Level, kit.Variant, 0);
                for (var variant = 0; variant < building.subBuildingOffset; variant++)
                {
                    if (FirstVoxelOutside(voxels, models, building, mesh, building.gridSize.x, building.gridSize.z, variant) is { } fault)
                    {
                        yield return display(buildingsFile) + ":" + line + ": " + building.resName + (variant > 0 ? " (variant " + variant + ")" : string.Empty) + " against its drawn " + drawn + ": " + fault;
                        break;
                    }
                }
            }
        }
    }

    /// <summary>
    /// The first voxel of a building's cubes (above the ground layers) with no drawn surface over or beside
    /// its column reaching its middle, or null. The model stands centred on its footprint, one unit a cell.
    /// </summary>
    public static string? FirstVoxelOutside(LPV.Runtime.VoxelData voxels, LPV.Runtime.VXBuildingData models, LPV.Runtime.BuildingData building, PackageBuilder.ModelKit.MeshBuilder mesh, int w, int d, int variant = 0)
    {
        var v = voxels.voxelPerCube;
        var ground = voxels.groundDepth;
        var reach = new List<(float X0, float Z0, float X1, float Z1, float Top)>();
        for (var t = 0; t + 2 < mesh.Indices.Count; t += 3)
        {
            var p = new[] { mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]] };
            reach.Add((p.Min(q => q.X), p.Min(q => q.Z), p.Max(q => q.X), p.Max(q => q.Z), p.Max(q => q.Y)));
        }

        var near = 1f / v;
        var atlas = voxels.albedoAltas!;
        var sub = models.subBuildings[building.subBuildingStart + variant];
        for (var g = sub.gridStart; g < sub.gridStart + sub.gridOffset; g++)
        {
            var grid = models.grids[g];
            for (var c = grid.cubeStart; c < grid.cubeStart + grid.cubeOffset; c++)
            {
                var cube = models.cubes[c];
                var kind = voxels.cubes[cube.altasIndex];
                for (var y = cube.coods.y == 0 ? ground : 0; y < v; y++)
                {
                    for (var z = 0; z < v; z++)
                    {
                        for (var x = 0; x < v; x++)
                        {
                            if (atlas.GetPixel((int)kind.albedoX + x, (int)kind.albedoY + y, (int)kind.albedoZ + z).a == 0)
                            {
                                continue;
                            }

                            var wx = (-w * 0.5f) + cube.coods.x + ((x + 0.5f) / v);
                            var wz = (-d * 0.5f) + cube.coods.z + ((z + 0.5f) / v);
                            var middle = ((cube.coods.y * v) + y - ground + 0.5f) / v;
                            if (!reach.Any(r => wx >= r.X0 - near && wx <= r.X1 + near && wz >= r.Z0 - near && wz <= r.Z1 + near && r.Top >= middle - 1e-4f))
                            {
                                return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"cube ({cube.coods.x}, {cube.coods.y}, {cube.coods.z}) has voxel ({x}, {y}, {z}) at ({wx:0.###}, {middle:0.###}, {wz:0.###}) where nothing is drawn");
                            }
                        }
                    }
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Every model view of a template names a shader the package holds or the engine carries (a name
    /// neither knows draws the fallback, unlit and unshadowed, with only a warning in the log).
    /// </summary>
    public static IEnumerable<string> ModelShaderFaults(BuildContext build, Func<string, bool> packageShader)
    {
        foreach (var file in build.ContentFiles(TemplatesStep.Folder, ".json"))
        {
            var text = File.ReadAllText(file);
            foreach (System.Text.RegularExpressions.Match m in ModelViewShader.Matches(text))
            {
                var name = m.Groups[1].Value;
                if (name.Length > 0 && !packageShader(name) && !Engine.Rendering.Shader.Exists(name))
                {
                    var line = text.Take(m.Index).Count(c => c == '\n') + 1;
                    yield return build.Display(file) + ":" + line + ": a model view names the shader " + name + ", which neither the package nor the engine holds";
                }
            }
        }
    }

    /// <summary>
    /// The world maps: the default map is 1200 × 1200, the local server's settlers' area lies outside
    /// the kingdom square and stays plain ground on it, and the mini map's position texts read as
    /// records whose image ids the high-low atlas holds.
    /// </summary>
    public static IEnumerable<string> WorldMapFaults(BuildContext build)
    {
        var file = Path.Combine(build.ContentRoot, WorldMapStep.Folder, "map.json");
        var display = build.Display(file);
        if (!File.Exists(file))
        {
            yield return display + ":1: the default world map has no source";
            yield break;
        }

        var source = PackageBuilder.WorldMap.WorldMapSource.Parse(File.ReadAllBytes(file), display);
        if (source.Rows != 1200 || source.Cols != 1200)
        {
            yield return display + ":1: the default map is " + source.Cols + " x " + source.Rows + ", not 1200 x 1200";
        }

        var area = new PackageBuilder.WorldMap.RectCells(WorldMapPlacement.AreaX, WorldMapPlacement.AreaZ, WorldMapPlacement.AreaSize, WorldMapPlacement.AreaSize);
        var kingdom = new PackageBuilder.WorldMap.RectCells(WorldMapPlacement.KingdomStart, WorldMapPlacement.KingdomStart, WorldMapPlacement.KingdomEnd - WorldMapPlacement.KingdomStart, WorldMapPlacement.KingdomEnd - WorldMapPlacement.KingdomStart);
        if (area.Near(kingdom, 0))
        {
            yield return display + ":1: the settlers' area overlaps the kingdom square";
        }

        if (!source.KeepEmpty.Contains(area))
        {
            yield return display + ":1: \"keepEmpty\" lacks the local server's settlers' area " + area;
        }

        var grid = PackageBuilder.WorldMap.WorldMapGenerator.Generate(source).Grid;
        for (var z = area.Z; z < area.Z + area.H; z++)
        {
            for (var x = area.X; x < area.X + area.W; x++)
            {
                if (TerrainMapData.GetBlockType(grid[z, x]) != BlockType.eEmpty || TerrainMapData.GetTerrainType(grid[z, x]) != TerrainType.eGround)
                {
                    yield return display + ":1: the settlers' cell " + x + ", " + z + " is not plain ground";
                    yield break;
                }
            }
        }

        foreach (var (text, size) in new[] { (WorldMapStep.BlockText, 4), (WorldMapStep.HighLowText, 6) })
        {
            var bytes = build.Files[build.Entries.Single(e => e.Name == text).File];
            string? fault = null;
            try
            {
                var records = MiniMapPositions.Records(System.Text.Encoding.UTF8.GetString(bytes), size, text);
                var images = size == 6 ? new[] { source.HighLowImages!.Value.High, source.HighLowImages.Value.Low } : [];
                fault = records.Where(r => size == 6 && !images.Contains(r[5])).Select(r => text + ": image " + r[5] + " is not a high-low sprite").FirstOrDefault();
            }
            catch (InvalidDataException e)
            {
                fault = e.Message;
            }

            if (fault != null)
            {
                yield return display + ":1: " + fault;
            }
        }
    }

    /// <summary>
    /// Every mirror surface of a template: a planar reflection's object draws with a material whose shader
    /// samples "_PlanarRefTex" and knows the keyword "_PLANAR_REFLECT", and it names the camera it mirrors;
    /// its brighten-and-blur (when it has one) has a "_Bright" shader and a "_BlurRadius" shader;
    /// a water reflection camera's surface shader samples "_ReflectionTex". Without these the water shows
    /// no reflection, or a black one, and nothing else says so.
    /// </summary>
    public static IEnumerable<string> MirrorSurfaceFaults(BuildContext build)
    {
        var shaders = new Dictionary<string, ShaderSource>(StringComparer.Ordinal);
        foreach (var f in build.ContentFiles("shaders", ".shader"))
        {
            if (ParseShaderFile(f) is { } parsed)
            {
                shaders[parsed.name] = parsed;
            }
        }

        ShaderSource? ShaderOf(string? material)
        {
            var file = material == null ? null : Path.Combine(build.ContentRoot, "materials", material + ".json");
            if (file == null || !File.Exists(file))
            {
                return null;
            }

            using var mat = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file));
            return mat.RootElement.TryGetProperty("shader", out var sh) && sh.GetString() is { } name && shaders.TryGetValue(name, out var source) ? source : null;
        }

        static bool Reads(ShaderSource? shader, string property) => shader != null && shader.properties.Any(p => p.name == property);

        foreach (var file in build.ContentFiles(TemplatesStep.Folder, ".json"))
        {
            var text = File.ReadAllText(file);
            if (!text.Contains("\"PlanarReflections\"", StringComparison.Ordinal) && !text.Contains("\"ReflectionCamera\"", StringComparison.Ordinal))
            {
                continue;
            }

            using var doc = System.Text.Json.JsonDocument.Parse(text);
            var searchFrom = 0;
            foreach (var node in MirrorNodes(doc.RootElement))
            {
                var kind = node.Mirror.GetProperty("type").GetString()!;
                var at = text.IndexOf("\"" + kind + "\"", searchFrom, StringComparison.Ordinal);
                searchFrom = at + 1;
                var where = build.Display(file) + ":" + (text.Take(at).Count(c => c == '\n') + 1) + ": ";
                var surface = node.Renderer is { } r ? Field(r, "sharedMaterial") : null;
                var shader = ShaderOf(surface);
                if (kind == "PlanarReflections")
                {
                    if (shader == null || !Reads(shader, PlanarReflections.TextureName) || !shader.keywords.Contains(PlanarReflections.Keyword))
                    {
                        yield return where + "the mirror surface's material " + (surface ?? "(none)") + " does not sample \"" + PlanarReflections.TextureName + "\" under \"" + PlanarReflections.Keyword + "\"";
                    }

                    if (Field(node.Mirror, "sourceCamera") == null)
                    {
                        yield return where + "the mirror surface names no source camera: it would never reflect";
                    }

                    if (node.Effect is { } effect)
                    {
                        if (!Reads(ShaderOf(Field(effect, "mat_bright")), "_Bright"))
                        {
                            yield return where + "the reflection's brighten material does not read \"_Bright\"";
                        }

                        if (!Reads(ShaderOf(Field(effect, "mat_blur")), "_BlurRadius"))
                        {
                            yield return where + "the reflection's blur material does not read \"_BlurRadius\"";
                        }
                    }
                }
                else if (!Reads(shader, ReflectionCamera.TextureName))
                {
                    yield return where + "the water surface's material " + (surface ?? "(none)") + " does not sample \"" + ReflectionCamera.TextureName + "\"";
                }
            }
        }

        static string? Field(System.Text.Json.JsonElement e, string name) =>
            e.TryGetProperty("fields", out var f) && f.TryGetProperty(name, out var v) && v.ValueKind == System.Text.Json.JsonValueKind.Object
                ? (v.TryGetProperty("ref", out var r) ? r.GetString() : v.TryGetProperty("asset", out var a) ? a.GetString() : null)
                : null;
    }

    /// <summary>
    /// The city's light and what fades: the sun's object bears the name the developer light switches look
    /// for; a time of day's light and flare name objects that carry a light and a lens flare; and every
    /// model a fade reaches (its object and active children) draws with a shader that blends by the
    /// material's "_SrcBlend" and "_DstBlend", or the fade changes its alpha and nothing shows it.
    /// </summary>
    public static IEnumerable<string> LightAndFadeFaults(BuildContext build)
    {
        var blending = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in build.ContentFiles("shaders", ".shader"))
        {
            if (ParseShaderFile(f) is { } parsed && parsed.properties.Any(p => p.name == "_SrcBlend") && parsed.properties.Any(p => p.name == "_DstBlend"))
            {
                blending.Add(parsed.name);
            }
        }

        string? ShaderOfMaterial(string? material)
        {
            var file = material == null ? null : Path.Combine(build.ContentRoot, "materials", material + ".json");
            if (file == null || !File.Exists(file))
            {
                return null;
            }

            using var mat = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file));
            return mat.RootElement.TryGetProperty("shader", out var sh) ? sh.GetString() : null;
        }

        static IEnumerable<string> Types(JsonNode node) => node["components"]?.Items.Select(c => c["type"]?.AsString() ?? string.Empty) ?? [];

        foreach (var file in build.ContentFiles(TemplatesStep.Folder, ".json"))
        {
            var text = File.ReadAllText(file);
            if (!text.Contains("\"City.SunOrbit\"", StringComparison.Ordinal) && !text.Contains("\"AlphaController\"", StringComparison.Ordinal) && !text.Contains("\"DayNight_Island\"", StringComparison.Ordinal))
            {
                continue;
            }

            var template = JsonTree.Parse(File.ReadAllBytes(file), file);
            var where = build.Display(file) + ":";
            var found = new List<string>();
            void Faded(JsonNode node)
            {
                foreach (var component in node["components"]?.Items ?? [])
                {
                    var type = component["type"]?.AsString();
                    var shader = type == "ModelView" ? component["fields"]?["shader"]?.AsString() ?? ModelView.ShaderName
                        : type == "MeshRenderer" ? ShaderOfMaterial(component["fields"]?["sharedMaterial"]?["asset"]?.AsString()) : null;
                    if (shader != null && !blending.Contains(shader))
                    {
                        found.Add(where + component.Line + ": a faded model draws with " + shader + ", which does not blend by \"_SrcBlend\" and \"_DstBlend\": its fade would not show");
                    }
                }

                foreach (var child in node["children"]?.Items ?? [])
                {
                    if (child["active"] is not { Kind: Engine.Serialization.JsonKind.Bool, BoolValue: false })
                    {
                        Faded(child);
                    }
                }
            }

            void Visit(JsonNode node)
            {
                foreach (var component in node["components"]?.Items ?? [])
                {
                    switch (component["type"]?.AsString())
                    {
                        case "City.SunOrbit" when node["name"]?.AsString() != City.UI.StatisticsPanel.MainLightName:
                            found.Add(where + component.Line + ": the city's light is named \"" + node["name"]?.AsString() + "\"; the developer light switches look for \"" + City.UI.StatisticsPanel.MainLightName + "\"");
                            break;
                        case "AlphaController":
                            Faded(node);
                            break;
                        case "DayNight_Island":
                            foreach (var (field, type) in new[] { ("mainLight", "Light"), ("mainLightFlare", "LensFlare") })
                            {
                                if (component["fields"]?[field]?["ref"]?.AsString() is { } path && (Find(template, path.Split('/')) is not { } target || !Types(target).Contains(type)))
                                {
                                    found.Add(where + component.Line + ": the time of day's " + field + " \"" + path + "\" carries no " + type);
                                }
                            }

                            break;
                    }
                }

                foreach (var child in node["children"]?.Items ?? [])
                {
                    Visit(child);
                }
            }

            Visit(template);
            foreach (var fault in found)
            {
                yield return fault;
            }
        }
    }

    // The objects of a template tree that carry a mirror component, in file order, with their renderer and brighten-and-blur.
    private static IEnumerable<(System.Text.Json.JsonElement Mirror, System.Text.Json.JsonElement? Renderer, System.Text.Json.JsonElement? Effect)> MirrorNodes(System.Text.Json.JsonElement node)
    {
        if (node.TryGetProperty("components", out var components))
        {
            var list = components.EnumerateArray().ToList();
            System.Text.Json.JsonElement? Of(string type) => list.Where(c => c.TryGetProperty("type", out var t) && t.GetString() == type).Select(c => (System.Text.Json.JsonElement?)c).FirstOrDefault();
            foreach (var c in list.Where(c => c.TryGetProperty("type", out var t) && t.GetString() is "PlanarReflections" or "ReflectionCamera"))
            {
                yield return (c, Of("MeshRenderer"), Of("PlanarRef_ScreenEffect"));
            }
        }

        if (node.TryGetProperty("children", out var children))
        {
            foreach (var child in children.EnumerateArray().SelectMany(MirrorNodes))
            {
                yield return child;
            }
        }
    }

    /// <summary>
    /// The march line template: "PathLine" holds a march drawer whose line renderer runs its texture in
    /// world units, the material's shader reads "_XFactor" and "_Speed" (the drawer sets them per line),
    /// and the arrow it repeats is a 32 × 32 image.
    /// </summary>
    public static IEnumerable<string> MarchLineFaults(BuildContext build)
    {
        var file = Path.Combine(build.ContentRoot, TemplatesStep.Folder, "PathLine.json");
        var display = build.Display(file);
        if (!File.Exists(file))
        {
            yield return display + ":1: the march line template is missing";
            yield break;
        }

        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file));
        var components = doc.RootElement.TryGetProperty("components", out var c) ? c.EnumerateArray().ToList() : [];
        string? Type(System.Text.Json.JsonElement e) => e.TryGetProperty("type", out var t) ? t.GetString() : null;
        string? Field(System.Text.Json.JsonElement e, string name) =>
            e.TryGetProperty("fields", out var f) && f.TryGetProperty(name, out var v) ? (v.ValueKind == System.Text.Json.JsonValueKind.Object && v.TryGetProperty("ref", out var r) ? r.GetString() : v.ValueKind == System.Text.Json.JsonValueKind.Object && v.TryGetProperty("asset", out var a) ? a.GetString() : v.ToString()) : null;
        var line = components.FirstOrDefault(e => Type(e) == "LineRenderer");
        var drawer = components.FirstOrDefault(e => Type(e) == "MarchSimulator.PathDrawer");
        if (drawer.ValueKind == System.Text.Json.JsonValueKind.Undefined || line.ValueKind == System.Text.Json.JsonValueKind.Undefined)
        {
            yield return display + ":1: the template needs a LineRenderer and a MarchSimulator.PathDrawer";
            yield break;
        }

        if (Field(drawer, "_pathRenderer") is not { } target || !line.TryGetProperty("id", out var id) || "#" + id.GetString() != target)
        {
            yield return display + ":1: the drawer's \"_pathRenderer\" does not name the template's line renderer";
        }

        if (Field(line, "textureMode") != "Tile")
        {
            yield return display + ":1: the line renderer's \"textureMode\" is not Tile: the arrows would stretch over the whole march";
        }

        var material = Field(line, "sharedMaterial");
        var materialFile = material == null ? null : Path.Combine(build.ContentRoot, "materials", material + ".json");
        if (materialFile == null || !File.Exists(materialFile))
        {
            yield return display + ":1: the line renderer's material " + (material ?? "(none)") + " is missing";
            yield break;
        }

        using var mat = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(materialFile));
        var shaderName = mat.RootElement.TryGetProperty("shader", out var sh) ? sh.GetString() : null;
        var shaderFile = build.ContentFiles("shaders", ".shader").FirstOrDefault(f => ParseShaderFile(f) is { } parsed && parsed.name == shaderName);
        var source = shaderFile == null ? null : ParseShaderFile(shaderFile);
        foreach (var property in new[] { "_XFactor", "_Speed" })
        {
            if (source == null || !source.properties.Any(p => p.name == property))
            {
                yield return build.Display(materialFile) + ":1: the shader " + shaderName + " does not read \"" + property + "\"";
            }
        }

        var texture = mat.RootElement.TryGetProperty("texture", out var tx) ? tx.GetString() : null;
        if (texture == null || !build.Images.TryGetValue(texture, out var size) || (size.Width, size.Height) != (32, 32))
        {
            yield return build.Display(materialFile) + ":1: the arrow texture " + (texture ?? "(none)") + " is not a 32 x 32 image of the package";
        }
    }

    /// <summary>
    /// The world maps' decorations: every id a map source places has a record in the decoration bundles
    /// (ids run on from each bundle's first id, in the package's order, below 256), whose template's
    /// footprint is the size the source gives it.
    /// </summary>
    public static IEnumerable<string> TerrainDecorationFaults(BuildContext build)
    {
        var records = new Dictionary<uint, string>();
        var bundles = new List<(string Bundle, uint First)>();
        for (var t = 0; t < 3; t++)
        {
            for (var d = 0; d < 4; d++)
            {
                bundles.Add((TerrainResManager.Deco_P + t + d + ".bundle", TerrainResManager.FirstDecoIds[t, d]));
            }
        }

        bundles.Add((TerrainResManager.Decos_P + "0.bundle", 15));
        bundles.Add((TerrainResManager.Decos_P + "1.bundle", 45));
        foreach (var (bundle, first) in bundles)
        {
            var id = first;
            foreach (var entry in build.Entries.Where(e => e.Group == bundle))
            {
                if (id >= TerrainResManager.DecoIdLimit || !records.TryAdd(id, entry.Name))
                {
                    yield return "content/" + TerrainArtStep.BundlesFolder + "/" + bundle + "/" + entry.Name + ".json:1: takes decoration id " + id + ", which " + (id >= TerrainResManager.DecoIdLimit ? "does not fit a cell" : "another record has");
                }

                id++;
            }
        }

        var maps = Path.Combine(build.ContentRoot, WorldMapStep.Folder);
        foreach (var file in Directory.Exists(maps) ? Directory.GetFiles(maps, "*.json").Order(StringComparer.Ordinal).ToArray() : [])
        {
            var display = build.Display(file);
            var source = PackageBuilder.WorldMap.WorldMapSource.Parse(File.ReadAllBytes(file), display);
            foreach (var decoration in source.Decorations)
            {
                if (!records.TryGetValue(decoration.Id, out var name))
                {
                    yield return display + ":1: decoration id " + decoration.Id + " has no record in the decoration bundles";
                    continue;
                }

                var (w, h) = TerrainDecoInfo.Footprint(name);
                if ((w, h) != (decoration.W, decoration.H))
                {
                    yield return display + ":1: decoration id " + decoration.Id + " is " + decoration.W + " x " + decoration.H + " here but its template " + name + " is " + w + " x " + h;
                }
            }
        }
    }

    /// <summary>
    /// The names a running client asked the package for and did not find, read from its log: assets,
    /// sprites, sounds and guide graphs. Each fault names what was asked for and by which lookup.
    /// </summary>
    public static List<string> AskedButMissing(IEnumerable<string> logLines)
    {
        var faults = new List<string>();
        foreach (var line in logLines)
        {
            foreach (var (marker, what) in AskedMarkers)
            {
                var at = line.IndexOf(marker, StringComparison.Ordinal);
                if (at >= 0)
                {
                    var name = line[(at + marker.Length)..].Trim();
                    var cut = name.IndexOf(" in ", StringComparison.Ordinal);
                    var fault = "the running client asked for " + what + " " + (cut > 0 ? name[..cut] : name) + ", which the package lacks";
                    if (!faults.Contains(fault))
                    {
                        faults.Add(fault);
                    }
                }
            }
        }

        return faults;
    }

    private static readonly (string Marker, string What)[] AskedMarkers =
    [
        ("no asset named ", "the asset"),
        ("sprite is not found: ", "the sprite"),
        ("Sound does not exist: ", "the sound"),
        ("no guide graph ", "the guide graph"),
        ("no car model ", "the car model"),
    ];

    // Every language table of a folder holds every key the English one holds.
    public static IEnumerable<string> LanguageFaults(string contentRoot, Func<string, string> display)
    {
        foreach (var (folder, english, pattern) in new[] { ("locale/package", "en_US.json", "*.json"), ("locale/buildin", "en_US.json", "*.json"), ("text", "string_en.txt", "string_*.txt") })
        {
            var dir = Path.Combine(contentRoot, folder);
            var reference = Path.Combine(dir, english);
            if (!File.Exists(reference))
            {
                continue;
            }

            var keys = TextKeys(reference);
            foreach (var file in Directory.GetFiles(dir, pattern).Where(f => f != reference).Order(StringComparer.Ordinal))
            {
                var own = TextKeys(file);
                foreach (var key in keys.Keys.Where(k => !own.ContainsKey(k)))
                {
                    yield return display(file) + ": text key " + key + " is missing (" + display(reference) + ":" + keys[key] + " has it)";
                }
            }
        }
    }

    // Keys with their lines: a map of key to text, or an array of [key, text] pairs.
    private static Dictionary<string, int> TextKeys(string file)
    {
        var root = JsonTree.Parse(File.ReadAllBytes(file), file);
        var keys = new Dictionary<string, int>(StringComparer.Ordinal);
        if (root.IsObject)
        {
            foreach (var (key, value) in root.Members)
            {
                keys.TryAdd(key, value.Line);
            }
        }
        else
        {
            foreach (var pair in root.Items)
            {
                if (pair.Items.Count > 0 && pair.Items[0].AsString() is { } key)
                {
                    keys.TryAdd(key, pair.Line);
                }
            }
        }

        return keys;
    }

    // Every service building kind (each gid of the requirement table) is named in the English texts as "n" and its gid:
    // the build menu, the overview's level cards and the information boxes show that name.
    public static IEnumerable<string> ServiceNameFaults(string contentRoot, Func<string, string> display)
    {
        var table = Path.Combine(contentRoot, "tables", "CityBuildingRequirement.json");
        var english = Path.Combine(contentRoot, "locale", "package", "en_US.json");
        if (!File.Exists(table) || !File.Exists(english))
        {
            yield break;
        }

        var keys = TextKeys(english);
        var named = new HashSet<long>();
        foreach (var row in JsonTree.Parse(File.ReadAllBytes(table), table).Items)
        {
            if (row["Gid"] is { Kind: JsonKind.Number } gid && named.Add((long)gid.NumberValue) && !keys.ContainsKey("n" + gid.NumberText))
            {
                yield return display(table) + ":" + row.Line + ": service building " + gid.NumberText + " has no name (text key n" + gid.NumberText + ") in " + display(english);
            }
        }
    }

    /// <summary>
    /// The city's ambience holds together: every region's ruin scenery names a culled group, the bird
    /// template's animation carries the "flap" and "soar" clips, and the ambient loops stand on the grid.
    /// </summary>
    public static IEnumerable<string> AmbienceFaults(string contentRoot, Func<string, string> display)
    {
        var city = Path.Combine(contentRoot, "templates", "City.json");
        if (!File.Exists(city))
        {
            yield break;
        }

        var template = JsonTree.Parse(File.ReadAllBytes(city), city);
        var components = new List<(string Type, JsonNode? Fields, int Line, JsonNode Node)>();
        void Collect(JsonNode node)
        {
            foreach (var component in node["components"]?.Items ?? [])
            {
                components.Add((component["type"]?.AsString() ?? string.Empty, component["fields"], component.Line, node));
            }

            foreach (var child in node["children"]?.Items ?? [])
            {
                Collect(child);
            }
        }

        Collect(template);
        var groups = components.Where(c => c.Type is "CullingObjects" or "ObjectsToCulling.CullingObjects").SelectMany(c => c.Fields?["groups"]?.Items ?? []).Select(g => g["name"]?.AsString()).ToHashSet(StringComparer.Ordinal);
        foreach (var (_, fields, line, _) in components.Where(c => c.Type == "RegionDecoration"))
        {
            foreach (var region in fields?["Regions"]?.Items ?? [])
            {
                foreach (var ruin in region["Ruins"]?.Items ?? [])
                {
                    if (!groups.Contains(ruin.AsString()))
                    {
                        yield return display(city) + ":" + ruin.Line + ": region scenery \"" + ruin.AsString() + "\" is no group of the CullingObjects";
                    }
                }
            }
        }

        foreach (var (_, fields, line, node) in components.Where(c => c.Type == "City.BirdsManager"))
        {
            var path = fields?["BirdObj"]?["ref"]?.AsString();
            var bird = path is null ? null : Find(template, path.Split('/'));
            var clips = bird?["components"]?.Items.Where(c => c["type"]?.AsString() == "Animation").SelectMany(c => c["fields"]?["clips"]?.Items ?? []).Select(c => c["asset"]?.AsString()).ToHashSet(StringComparer.Ordinal) ?? [];
            foreach (var state in new[] { "flap", "soar" }.Where(s => !clips.Contains(s)))
            {
                yield return display(city) + ":" + line + ": the bird template " + (path ?? "(none)") + " has no animation clip \"" + state + "\"";
            }
        }

        foreach (var (_, fields, line, _) in components.Where(c => c.Type == "City.SoundLoudNearLowFar"))
        {
            var cell = fields?["GridPos"]?.Items.Select(v => v.NumberValue).ToArray() ?? [];
            if (cell.Length != 2 || cell.Any(v => v is < 0 or >= 100) || fields?["AudioSource"] is null)
            {
                yield return display(city) + ":" + line + ": an ambient loop needs its audio source and a cell of the 100 × 100 grid";
            }
        }
    }

    /// <summary>
    /// The city's shadow map can draw: its object is switched on and carries the light camera, its main
    /// light and scene camera name a light and a camera of the template, every quality level up to the
    /// starting one has a power-of-two side, and the replacement depth shader's "RenderType" is carried by a
    /// shader the templates' models draw with (none, and no building casts a shadow).
    /// </summary>
    public static IEnumerable<string> ShadowMapFaults(string contentRoot, Func<string, string> display)
    {
        var city = Path.Combine(contentRoot, "templates", "City.json");
        if (!File.Exists(city))
        {
            yield break;
        }

        var template = JsonTree.Parse(File.ReadAllBytes(city), city);
        var shaders = new Dictionary<string, ShaderSource>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(contentRoot, "shaders"), "*.shader", SearchOption.AllDirectories))
        {
            if (ParseShaderFile(file) is { } parsed)
            {
                shaders[parsed.name] = parsed;
            }
        }

        var modelShaders = Directory.EnumerateFiles(Path.Combine(contentRoot, "templates"), "*.json", SearchOption.AllDirectories)
            .SelectMany(f => ModelViewShader.Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value))
            .ToHashSet(StringComparer.Ordinal);
        bool Has(JsonNode? node, string type) => node?["components"]?.Items.Any(c => c["type"]?.AsString() == type) == true;
        JsonNode? Referenced(JsonNode? fields, string name) => fields?[name]?["ref"]?.AsString() is { } path ? Find(template, path.Split('/')) : null;
        var nodes = new List<JsonNode>();
        void Collect(JsonNode node)
        {
            nodes.Add(node);
            foreach (var child in node["children"]?.Items ?? [])
            {
                Collect(child);
            }
        }

        Collect(template);
        foreach (var node in nodes)
        {
            foreach (var component in node["components"]?.Items ?? [])
            {
                var fields = component["fields"];
                var where = display(city) + ":" + component.Line + ": ";
                if (component["type"]?.AsString() == nameof(Tovik_ShadowMap))
                {
                    if (node["active"] is { Kind: JsonKind.Bool, BoolValue: false })
                    {
                        yield return where + "the shadow map's object is switched off, so the lit shaders read an empty map";
                    }

                    if (!Has(node, "Camera"))
                    {
                        yield return where + "the shadow map's object has no camera to draw the casters with";
                    }

                    if (!Has(Referenced(fields, nameof(Tovik_ShadowMap.mainLight)), "Light"))
                    {
                        yield return where + "the shadow map's mainLight names no object with a light";
                    }

                    if (!Has(Referenced(fields, nameof(Tovik_ShadowMap.sceneCamera)), "Camera"))
                    {
                        yield return where + "the shadow map's sceneCamera names no object with a camera";
                    }

                    var sides = fields?[nameof(Tovik_ShadowMap.TexSizeArray)]?.Items.Select(v => v.NumberValue).ToArray();
                    if (sides is not null && (sides.Length <= Tovik_ShadowMap.StartLevel || sides.Any(v => v < 1 || v != Math.Floor(v) || ((long)v & ((long)v - 1)) != 0)))
                    {
                        yield return where + "the shadow map's TexSizeArray needs a power-of-two side for each level 0 to " + Tovik_ShadowMap.StartLevel;
                    }
                }

                if (component["type"]?.AsString() == nameof(ShadowProjector))
                {
                    var name = fields?["_shadowReplaceShader"]?["asset"]?.AsString();
                    if (name is null || !shaders.TryGetValue(name, out var replacement) || !replacement.tags.TryGetValue(ShadowProjector.ReplacementTag, out var tag))
                    {
                        yield return where + "the shadow projector's replacement shader " + (name ?? "(none)") + " is no shader of the package with a " + ShadowProjector.ReplacementTag + " tag";
                    }
                    else if (!modelShaders.Any(m => m != name && shaders.TryGetValue(m, out var model) && model.tags.TryGetValue(ShadowProjector.ReplacementTag, out var own) && own == tag))
                    {
                        yield return where + "no model's shader carries " + ShadowProjector.ReplacementTag + " \"" + tag + "\" as " + name + " does, so nothing casts a shadow";
                    }
                }
            }
        }
    }

    /// <summary>
    /// The city's wander areas: every area has a distinct id, at least two points (the last is never a
    /// target, so fewer leave its walkers standing) on the 100 × 100 grid, and at least one born slot.
    /// </summary>
    public static IEnumerable<string> WanderAreaFaults(string contentRoot, Func<string, string> display)
    {
        var city = Path.Combine(contentRoot, "templates", "City.json");
        if (!File.Exists(city))
        {
            yield break;
        }

        var ids = new HashSet<double>();
        var areas = new List<JsonNode>();
        void Collect(JsonNode node)
        {
            foreach (var component in node["components"]?.Items ?? [])
            {
                if (component["type"]?.AsString() == nameof(WanderAreaCollection))
                {
                    areas.AddRange(component["fields"]?["_areas"]?.Items ?? []);
                }
            }

            foreach (var child in node["children"]?.Items ?? [])
            {
                Collect(child);
            }
        }

        Collect(JsonTree.Parse(File.ReadAllBytes(city), city));
        foreach (var area in areas)
        {
            var gid = area["_gid"]?.NumberValue ?? 0;
            var points = area["_data"]?.Items ?? [];
            var where = display(city) + ":" + area.Line + ": wander area " + gid;
            if (!ids.Add(gid))
            {
                yield return where + " uses an id another area has";
            }

            if (points.Count < 2)
            {
                yield return where + " has " + points.Count + " points, at least two are needed";
            }

            if ((area["_maxBorn"]?.NumberValue ?? 0) < 1)
            {
                yield return where + " has no born slot (_maxBorn below 1)";
            }

            foreach (var point in points)
            {
                var xz = point.Items.Select(v => v.NumberValue).ToArray();
                if (xz.Length != 3 || xz[0] is < -50 or > 50 || xz[2] is < -50 or > 50)
                {
                    yield return display(city) + ":" + point.Line + ": wander area " + gid + " has a point off the city grid";
                }
            }
        }
    }

    /// <summary>
    /// A see-through surface (its shader writes no depth) that a template lays flat at the height of the
    /// roads' top flickers against every road it spreads over (the city's roads run through all its land):
    /// which one wins the depth test changes with the draw's rounding, merged or alone.
    /// </summary>
    public static IEnumerable<string> FlatOverlayFaults(string contentRoot, Func<string, string> display)
    {
        var names = Path.Combine(contentRoot, "models", "ModelNames.json");
        var templates = Path.Combine(contentRoot, "templates");
        if (!File.Exists(names) || !Directory.Exists(templates))
        {
            yield break;
        }

        var tops = new SortedSet<double>();
        foreach (var rule in JsonTree.Parse(File.ReadAllBytes(names), names)["rules"]?.Items ?? [])
        {
            if (rule["shape"]?.AsString() is { } shape && shape.StartsWith("road", StringComparison.Ordinal) && rule["height"] is { } height)
            {
                tops.Add(height.NumberValue);
            }
        }

        var shaderWrites = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var file in Directory.Exists(Path.Combine(contentRoot, "shaders")) ? Directory.EnumerateFiles(Path.Combine(contentRoot, "shaders"), "*.shader") : [])
        {
            if (ParseShaderFile(file) is { } shader)
            {
                shaderWrites[shader.name] = shader.zwrite;
            }
        }

        bool SeeThrough(string material)
        {
            var file = Path.Combine(contentRoot, "materials", material + ".json");
            if (!File.Exists(file) || JsonTree.Parse(File.ReadAllBytes(file), file)["shader"]?.AsString() is not { } shader)
            {
                return false;
            }

            return shaderWrites.TryGetValue(shader, out var writes) ? !writes : Shader.Exists(shader) && !Shader.Find(shader).source.zwrite;
        }

        var found = new List<string>();
        void Walk(string file, JsonNode node, double parentY)
        {
            var y = parentY;
            string? material = null;
            foreach (var component in node["components"]?.Items ?? [])
            {
                var fields = component["fields"];
                var type = component["type"]?.AsString();
                var position = fields?["localPosition"]?.Items ?? [];
                if (type == "Transform" && position.Count == 3)
                {
                    y += position[1].NumberValue;
                }
                else if (type == "MeshRenderer")
                {
                    material = fields?["sharedMaterial"]?["asset"]?.AsString();
                }
            }

            if (material is not null && tops.Any(top => Math.Abs(top - y) < 0.001) && SeeThrough(material))
            {
                found.Add(display(file) + ":" + node.Line + ": see-through " + material + " lies at " + y.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + ", the roads' top: it flickers against the roads it covers");
            }

            foreach (var child in node["children"]?.Items ?? [])
            {
                Walk(file, child, y);
            }
        }

        foreach (var file in Directory.EnumerateFiles(templates, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            Walk(file, JsonTree.Parse(File.ReadAllBytes(file), file), 0d);
        }

        foreach (var fault in found)
        {
            yield return fault;
        }
    }

    /// <summary>
    /// An effect's picture ("fx_" templates of the UI) that names no sprite draws as a plain square of its
    /// colour: faint, it reads as a highlight; more than half opaque, as a placeholder over what it decorates.
    /// A particle system of any template that names no material draws each particle as a square of its
    /// colour too (the plain white one), which over a building reads as a missing icon.
    /// </summary>
    public static IEnumerable<string> EffectSquareFaults(string contentRoot, Func<string, string> display)
    {
        var found = new List<string>();
        void Walk(string file, JsonNode node)
        {
            foreach (var component in node["components"]?.Items ?? [])
            {
                var fields = component["fields"];
                if (component["type"]?.AsString() == "ParticleSystem" && fields?["sharedMaterial"] is null)
                {
                    found.Add(display(file) + ":" + component.Line + ": " + node["name"]?.AsString() + " names no particle material and draws squares of " + (fields?["startColor"]?.AsString() ?? "#FFFFFFFF"));
                    continue;
                }

                if (component["type"]?.AsString() != "Image" || fields?["sprite"] is not null || !Path.GetFileName(file).StartsWith("fx_", StringComparison.Ordinal)
                    || !file.Contains(Path.Combine("ui", "templates"), StringComparison.Ordinal))
                {
                    continue;
                }

                var colour = fields?["color"]?.AsString() ?? "#FFFFFFFF";
                var alpha = colour.Length == 9 && int.TryParse(colour.AsSpan(7, 2), System.Globalization.NumberStyles.HexNumber, null, out var a) ? a : 255;
                if (alpha >= 0x80)
                {
                    found.Add(display(file) + ":" + component.Line + ": " + node["name"]?.AsString() + " names no sprite and draws as a square of " + colour);
                }
            }

            foreach (var child in node["children"]?.Items ?? [])
            {
                Walk(file, child);
            }
        }

        foreach (var folder in new[] { Path.Combine(contentRoot, "templates"), Path.Combine(contentRoot, "ui", "templates") }.Where(Directory.Exists))
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                Walk(file, JsonTree.Parse(File.ReadAllBytes(file), file));
            }
        }

        foreach (var fault in found)
        {
            yield return fault;
        }
    }

    // A node of the template by its path of child names below the root.
    private static JsonNode? Find(JsonNode root, string[] path)
    {
        var node = root;
        foreach (var name in path)
        {
            node = node["children"]?.Items.FirstOrDefault(c => c["name"]?.AsString() == name);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    // Every region the level table opens, up to its top level, has its square, camera poses, wall and fog level in the city template.
    public static IEnumerable<string> RegionFaults(string contentRoot, Func<string, string> display)
    {
        var levels = Path.Combine(contentRoot, "tables", "CityLevelBase.json");
        var city = Path.Combine(contentRoot, "templates", "City.json");
        if (!File.Exists(levels) || !File.Exists(city))
        {
            yield break;
        }

        var template = JsonTree.Parse(File.ReadAllBytes(city), city);
        var parts = new List<(string Name, int Count, int Line)>();
        void Collect(JsonNode node)
        {
            foreach (var component in node["components"]?.Items ?? [])
            {
                var fields = component["fields"];
                switch (component["type"]?.AsString())
                {
                    case "RegionDivision":
                        var regions = fields?["regions"];
                        parts.Add(("RegionDivision regions", regions?.Items.Select(r => (int)(r["region"]?.NumberValue ?? 0)).Distinct().Count() ?? 0, regions?.Line ?? component.Line));
                        foreach (var poses in new[] { "cameraLimits", "cameraPoses", "TopLeftCameraPoses", "BottomRightCameraPoses" })
                        {
                            parts.Add(("RegionDivision " + poses, fields?[poses]?.Items.Count ?? 0, fields?[poses]?.Line ?? component.Line));
                        }

                        break;
                    case "RegionDecoration":
                        parts.Add(("RegionDecoration walls", fields?["Regions"]?.Items.Count ?? 0, fields?["Regions"]?.Line ?? component.Line));
                        break;
                    case "FogOfWar":
                        // Level 0 is the fog before any region opens.
                        parts.Add(("FogOfWar levels", (fields?["levels"]?.Items.Count ?? 1) - 1, fields?["levels"]?.Line ?? component.Line));
                        break;
                }
            }

            foreach (var child in node["children"]?.Items ?? [])
            {
                Collect(child);
            }
        }

        Collect(template);
        var opened = 0;
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in JsonTree.Parse(File.ReadAllBytes(levels), levels).Items)
        {
            opened += (int)(row["NewMassif"]?.NumberValue ?? 0);
            foreach (var (name, count, line) in parts.Where(p => p.Count < opened && reported.Add(p.Name)))
            {
                yield return display(levels) + ":" + row.Line + ": level " + row["Level"]?.NumberText + " opens region " + opened
                    + ", but " + display(city) + ":" + line + " (" + name + ") has " + count;
            }
        }
    }

    /// <summary>
    /// Every guide a table names (the guide table's "Guide1" and "Guide2", the missions', daily tasks' and
    /// jumps' "Guide") is a graph of the package: a row without one would log at its first tap, and a
    /// configured row without one stalls every row after it.
    /// </summary>
    public static IEnumerable<string> GuideNameFaults(string contentRoot, Func<string, string> display, Func<string, bool> graphExists)
    {
        var tables = Path.Combine(contentRoot, "tables");
        if (!Directory.Exists(tables))
        {
            yield break;
        }

        foreach (var file in Directory.EnumerateFiles(tables, "*.json").Order(StringComparer.Ordinal))
        {
            foreach (var row in JsonTree.Parse(File.ReadAllBytes(file), file).Items)
            {
                foreach (var column in new[] { "Guide", "Guide1", "Guide2" })
                {
                    if (row[column]?.AsString() is { Length: > 0 } name && !graphExists(name))
                    {
                        yield return display(file) + ":" + row.Line + ": " + column + " names guide graph " + name + ", which content/graphs lacks";
                    }
                }
            }
        }
    }

    /// <summary>The sounds the client plays by a fixed name (a finished building, a level-up harvest, the citizens' laughs) are sounds of the content; a missing one is only a warning at run time.</summary>
    public static IEnumerable<string> PlayedSoundFaults(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "sounds");
        return new[] { global::City.Building.SoundBuildComplete, global::City.Building.SoundCollect }
            .Concat(GlobalFunction.HappySoundNames)
            .Where(name => !File.Exists(Path.Combine(folder, name + ".wav")))
            .Select(name => "content/sounds: the client plays sound " + name + ", which has no " + name + ".wav");
    }

    /// <summary>
    /// A guide row that names a cutscene has the city open on it, paused at its time, with whatever its
    /// first frame hides (the HUD) hidden: the row's graph must play that cutscene on, from that time, in
    /// its first state, or the city stays frozen under it and the guide looks in vain for its buttons.
    /// </summary>
    public static IEnumerable<string> GuideCutsceneFaults(string contentRoot, Func<string, string> display)
    {
        var table = Path.Combine(contentRoot, "tables", "Guide.json");
        if (!File.Exists(table))
        {
            yield break;
        }

        foreach (var row in JsonTree.Parse(File.ReadAllBytes(table), table).Items)
        {
            if (row["CutScene"]?.AsString() is not { Length: > 0 } cutscene)
            {
                continue;
            }

            var at = row["CutSceneTime"]?.NumberValue ?? 0;
            var guide = row["Guide1"]?.AsString() ?? string.Empty;
            var graph = Path.Combine(contentRoot, "graphs", guide + ".json");
            var first = File.Exists(graph) ? JsonTree.Parse(File.ReadAllBytes(graph), graph)["states"]?.Items.FirstOrDefault() : null;
            var plays = first?["actions"]?.Items.Any(a => a["action"]?.AsString() == "GuideCutScene"
                && a["CutSceneName"]?.AsString() == cutscene && Math.Abs((a["StartTime"]?.NumberValue ?? 0) - at) < 1e-4) == true;
            if (!plays)
            {
                yield return display(table) + ":" + row.Line + ": the city opens on cutscene " + cutscene + " paused at "
                    + at.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s, but the first state of guide graph " + guide
                    + " does not play it on from there";
            }
        }
    }

    /// <summary>
    /// The story dialogues hold together: every dialogue starts at line 1, every line's next line and
    /// choice targets are lines of the same dialogue (or below 1, the end), a choice has its target and
    /// its label, talkers exist and stand at a side of the screen, texts are English keys and figures are
    /// templates of the package. A line the panel cannot show would end the dialogue early at run time.
    /// </summary>
    public static IEnumerable<string> DialogueFaults(string contentRoot, Func<string, string> display, Func<string, bool> templateExists)
    {
        var linesFile = Path.Combine(contentRoot, "tables", "Dialogue.json");
        var talkersFile = Path.Combine(contentRoot, "tables", "DialogueTalker.json");
        var englishFile = Path.Combine(contentRoot, "locale", "package", "en_US.json");
        if (!File.Exists(linesFile) || !File.Exists(talkersFile))
        {
            yield break;
        }

        var english = File.Exists(englishFile) ? TextKeys(englishFile) : [];
        var talkers = new Dictionary<int, JsonNode>();
        foreach (var row in JsonTree.Parse(File.ReadAllBytes(talkersFile), talkersFile).Items)
        {
            var gid = (int)(row["Gid"]?.NumberValue ?? 0);
            talkers[gid] = row;
            var nameKey = row["NameKey"]?.AsString() ?? string.Empty;
            if (nameKey.Length > 0 && !english.ContainsKey(nameKey))
            {
                yield return display(talkersFile) + ":" + row.Line + ": talker " + gid + " names text key " + nameKey + ", which the English texts lack";
            }

            var figure = row["Spine"]?.AsString() ?? string.Empty;
            if (figure.Length > 0 && !templateExists(figure))
            {
                yield return display(talkersFile) + ":" + row.Line + ": talker " + gid + " names figure " + figure + ", which is no template of the package";
            }
        }

        var rows = JsonTree.Parse(File.ReadAllBytes(linesFile), linesFile).Items;
        var twoSided = TwoSidedDialogues(contentRoot, display);
        var lines = rows.Select(r => ((int)(r["Gid"]?.NumberValue ?? 0), (int)(r["GIndex"]?.NumberValue ?? 0))).ToHashSet();
        foreach (var gid in lines.Select(l => l.Item1).Distinct().Where(g => !lines.Contains((g, 1))))
        {
            yield return display(linesFile) + ": dialogue " + gid + " has no line 1, where every dialogue starts";
        }

        foreach (var row in rows)
        {
            var gid = (int)(row["Gid"]?.NumberValue ?? 0);
            var at = display(linesFile) + ":" + row.Line + ": dialogue " + gid + " line " + row["GIndex"]?.NumberText;
            var talker = (int)(row["TalkerGid"]?.NumberValue ?? 0);
            if (!talkers.ContainsKey(talker))
            {
                yield return at + " names talker " + talker + ", which " + display(talkersFile) + " lacks";
            }

            var side = (int)(row["Side"]?.NumberValue ?? 0);
            if (side is < 1 or > 4)
            {
                yield return at + " stands at side " + side + "; sides are 1 to 4";
            }
            else if (side > 2 && twoSided.TryGetValue(gid, out var player))
            {
                yield return at + " stands at side " + side + ", but " + player + " plays it in the dialogue player of sides 1 and 2";
            }
            else if (side <= 2 && talkers.TryGetValue(talker, out var who)
                && ((who["Spine"]?.AsString() ?? string.Empty).Length == 0 || (row["SpineAct"]?.AsString() ?? string.Empty).Length == 0))
            {
                // The lower sides show a figure beside the name: without one (no figure, or no act for it)
                // a nameplate stands over an empty place.
                yield return at + " stands at side " + side + " with no figure: its talker " + talker + " needs a Spine and the line a SpineAct";
            }

            var key = row["ContentKey"]?.AsString() ?? string.Empty;
            if (!english.ContainsKey(key))
            {
                yield return at + " names text key " + key + ", which the English texts lack";
            }

            var next = (int)(row["NextIndex"]?.NumberValue ?? 0);
            if (next >= 1 && !lines.Contains((gid, next)))
            {
                yield return at + " goes on to line " + next + ", which the dialogue lacks";
            }

            foreach (var column in new[] { "Choose1", "Choose2", "Choose3" })
            {
                var choice = row[column]?.Items.Select(i => i.AsString() ?? i.NumberText).ToList() ?? [];
                if (choice.Count == 0)
                {
                    continue;
                }

                if (choice.Count != 2 || !int.TryParse(choice[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var target))
                {
                    yield return at + " " + column + " holds " + choice.Count + " entries; a choice is its target line and its label's text key";
                    continue;
                }

                if (target >= 1 && !lines.Contains((gid, target)))
                {
                    yield return at + " " + column + " leads to line " + target + ", which the dialogue lacks";
                }

                if (!english.ContainsKey(choice[1]))
                {
                    yield return at + " " + column + " names text key " + choice[1] + ", which the English texts lack";
                }
            }
        }
    }

    /// <summary>
    /// The dialogues the guides' dialogue steps and the cutscenes' dialogue clips play, each with the
    /// first file and line that plays it. They go through the widget dialogue player, which has only
    /// the two bottom sides; a line at a top side would end the dialogue there.
    /// </summary>
    private static Dictionary<int, string> TwoSidedDialogues(string contentRoot, Func<string, string> display)
    {
        var played = new Dictionary<int, string>();
        void Visit(JsonNode node, string file, bool inDialogTrack)
        {
            if (node.IsObject)
            {
                var action = node["action"]?.AsString();
                var gid = action == "GuideDialogue" ? node["dialogId"] : inDialogTrack ? node["gid"] : null;
                if (gid != null)
                {
                    played.TryAdd((int)gid.NumberValue, display(file) + ":" + gid.Line);
                }

                inDialogTrack |= node["kind"]?.AsString() == "TLDialog";
                foreach (var member in node.Members)
                {
                    Visit(member.Value, file, inDialogTrack);
                }
            }

            foreach (var item in node.Items)
            {
                Visit(item, file, inDialogTrack);
            }
        }

        foreach (var folder in new[] { "graphs", "timelines" })
        {
            var dir = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            foreach (var file in Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal))
            {
                Visit(JsonTree.Parse(File.ReadAllBytes(file), file), file, false);
            }
        }

        return played;
    }

    // Track kinds that act on nothing bound: they send messages or call scripts and signals.
    private static readonly HashSet<string> UnboundKinds = new(StringComparer.Ordinal) { "signal", "audio", "HideAllPanel", "LackElectric", "TLDialog", "TLControlRuinsFog", "UIEvent", TimeScaleTrack.KindName };

    /// <summary>
    /// The cutscenes' tracks and shots are bound by name to the city's objects: a track of a kind that
    /// acts on its bound object, or a shot, named after no binding of the city's cutscene host would do
    /// nothing in the city. Each fault names the timeline, its line and the name.
    /// </summary>
    public static IEnumerable<string> CutsceneBindingFaults(string contentRoot, Func<string, string> display)
    {
        var folder = Path.Combine(contentRoot, "timelines");
        if (!Directory.Exists(folder))
        {
            yield break;
        }

        var names = new HashSet<string>(City.CityCutscene.WallPartNames, StringComparer.Ordinal)
        {
            City.CityCutscene.CityCameraName, City.CityCutscene.BrainName, City.CityCutscene.WallGoodName, City.CityCutscene.WallBadName,
            City.CityCutscene.WallGoodAnimatorName, City.CityCutscene.CityVirtualCameraName, City.CityCutscene.SunName,
        };
        foreach (var file in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var root = JsonTree.Parse(File.ReadAllBytes(file), file);
            var parts = OwnParts(contentRoot, Path.GetFileNameWithoutExtension(file));
            foreach (var track in root["tracks"]?.Items ?? [])
            {
                var kind = track["kind"]?.AsString() ?? Engine.Timeline.TimelineTrack.ActivationKind;
                var name = track["name"]?.AsString() ?? string.Empty;
                if (!UnboundKinds.Contains(kind) && !names.Contains(name) && !parts.Contains(name))
                {
                    yield return display(file) + ":" + track.Line + ": " + kind + " track " + name + " is bound to nothing: the city binds "
                        + string.Join(", ", names.Order(StringComparer.Ordinal)) + ", and the cutscene's own template has no part of that name";
                }

                foreach (var clip in kind == Engine.Timeline.CameraShotKind.KindName ? track["clips"]?.Items ?? [] : [])
                {
                    if (clip["name"]?.AsString() is not { } shot || !names.Contains(shot))
                    {
                        yield return display(file) + ":" + clip.Line + ": shot " + clip["name"]?.AsString() + " names no camera the city binds";
                    }
                }
            }
        }
    }

    // The names of the parts of the template a timeline ("NAME_Timeline") plays in ("NAME"), which its
    // tracks may drive by name.
    private static HashSet<string> OwnParts(string contentRoot, string timeline)
    {
        var parts = new HashSet<string>(StringComparer.Ordinal);
        const string Suffix = "_Timeline";
        var template = Path.Combine(contentRoot, "templates", (timeline.EndsWith(Suffix, StringComparison.Ordinal) ? timeline[..^Suffix.Length] : timeline) + ".json");
        if (!File.Exists(template))
        {
            return parts;
        }

        void Walk(JsonNode node)
        {
            foreach (var child in node["children"]?.Items ?? [])
            {
                if (child["name"]?.AsString() is { } name)
                {
                    parts.Add(name);
                }

                Walk(child);
            }
        }

        Walk(JsonTree.Parse(File.ReadAllBytes(template), template));
        return parts;
    }

    private static bool Fits(string kind, Type type) => kind switch
    {
        AssetKinds.Texture => type.IsAssignableFrom(typeof(Texture2D)) || type.IsAssignableFrom(typeof(Sprite)),
        AssetKinds.Atlas => type.IsAssignableFrom(typeof(SpriteAtlas)),
        AssetKinds.Sprite => type.IsAssignableFrom(typeof(Sprite)),
        AssetKinds.Template => type.IsAssignableFrom(typeof(GameObject)),
        AssetKinds.Model => type.IsAssignableFrom(typeof(Mesh)),
        "controller" => type.IsAssignableFrom(typeof(Engine.Animation.AnimatorController)),
        "clip" => type.IsAssignableFrom(typeof(Engine.Animation.AnimationClip)),
        Engine.Audio.AudioSystem.ClipKind => type.IsAssignableFrom(typeof(Engine.Audio.AudioClip)),
        RenderAssets.MeshKind => type.IsAssignableFrom(typeof(Mesh)),
        RenderAssets.MaterialKind => type.IsAssignableFrom(typeof(Material)),
        RenderAssets.ShaderKind => type.IsAssignableFrom(typeof(Shader)),
        AssetKinds.Text or AssetKinds.Lua or AssetKinds.Bytes => type == typeof(TextAsset) || type == typeof(byte[]),
        Engine.UI.UIAssets.FontKind => type.IsAssignableFrom(typeof(Engine.UI.Font)),
        Engine.Timeline.TimelineAsset.Kind => type.IsAssignableFrom(typeof(Engine.Timeline.TimelineAsset)),
        _ => !typeof(Engine.Object).IsAssignableFrom(type),
    };

    /// <summary>A content shader file parsed as the package holds it: its includes resolved from its shader folder; null when it does not parse.</summary>
    public static ShaderSource? ParseShaderFile(string file)
    {
        var faults = new List<string>();
        var root = ShaderFolder(file);
        return root is not null && ShaderIncludes.Expand(root, file, faults) is { } text ? ShaderSource.Parse(text, out _) : null;
    }

    // The "shaders" folder a shader file lies under (the include paths' top).
    private static string? ShaderFolder(string file)
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(Path.GetFullPath(file))!); dir != null; dir = dir.Parent)
        {
            if (dir.Name == "shaders")
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
