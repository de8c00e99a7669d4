using System.Numerics;
using Engine;
using Engine.Serialization;
using PackageBuilder;

namespace Integration.Tests.Package;

/// <summary>
/// Where the pieces of composed scenery stand, worked out from the real extent of the meshes they
/// draw (a mesh need not be centred on its origin: the kit's bar starts at its left end): every region's
/// walls run closed along its border, low enough to sink out of sight, its beacons on the corners, and
/// the models built of several pieces round one axis are centred on it.
/// </summary>
internal static partial class ContentCheck
{
    /// <summary>How far apart two lengths may be and still count as the same, in world units.</summary>
    public const float PieceTolerance = 0.01f;

    /// <summary>
    /// Models built round their own origin: a stack has every piece centred on the vertical axis through
    /// the origin, the others the footprint of all their pieces together.
    /// </summary>
    public static readonly (string File, string Path, bool Stack)[] CentredModels =
    [
        ("templates/City.json", "Lighthouse", true),
        ("templates/City.json", "Birds/BirdTemplate", false),
        ("templates/City.json", "Cutscenes/StrategyWall/WallGood", false),
        ("scenes/CrowdScene.json", "Rock", true),
    ];

    /// <summary>One drawn piece: its place in the file and the box it fills in the space of the tree's root.</summary>
    public readonly record struct Piece(int Line, Vector3 Min, Vector3 Max)
    {
        public Vector3 Centre => (Min + Max) * 0.5f;
    }

    /// <summary>The extent of every model of the package, read as the window reads the model.</summary>
    public static Func<string, Bounds?> ModelExtents(BuildContext build)
    {
        var entries = build.Entries.Where(e => e.Kind == Engine.Assets.AssetKinds.Model).ToDictionary(e => e.Name, StringComparer.Ordinal);
        var read = new Dictionary<string, Bounds?>(StringComparer.Ordinal);
        return name =>
        {
            if (!read.TryGetValue(name, out var bounds))
            {
                bounds = entries.TryGetValue(name, out var entry) && build.Files.TryGetValue(entry.File, out var bytes)
                    ? Engine.Assets.ModelAssets.Read(bytes, name).bounds
                    : null;
                read[name] = bounds;
            }

            return bounds;
        };
    }

    /// <summary>The region walls and the centred models of the content folder.</summary>
    public static IEnumerable<string> PlacementFaults(BuildContext build)
    {
        var extents = ModelExtents(build);
        var city = Path.Combine(build.ContentRoot, "templates", "City.json");
        if (File.Exists(city))
        {
            var display = build.Display(city);
            foreach (var fault in RegionWallFaults(JsonTree.Parse(File.ReadAllBytes(city), display), display, extents))
            {
                yield return fault;
            }
        }

        foreach (var (file, path, stack) in CentredModels)
        {
            var full = Path.Combine(build.ContentRoot, file);
            if (!File.Exists(full))
            {
                continue;
            }

            var display = build.Display(full);
            var tree = JsonTree.Parse(File.ReadAllBytes(full), display);
            var roots = tree["roots"]?.Items ?? [tree];
            var parts = path.Split('/');
            var model = roots.FirstOrDefault(r => r["name"]?.AsString() == parts[0]) is { } top ? Find(top, parts[1..]) : Find(tree, parts);
            if (model is null)
            {
                yield return display + ":1: the centred model " + path + " is missing";
                continue;
            }

            foreach (var fault in CentredModelFaults(model, display, extents, stack))
            {
                yield return fault;
            }
        }
    }

    /// <summary>
    /// The walls of each region of a city template: the pieces of its normal and of its locked wall each
    /// run along one side of the region's square (its RegionDivision rectangle, one cell a world unit,
    /// the grid centred on the origin) and together cover every side from corner to corner with no gap
    /// and no overshoot; no piece stands taller than a sinking wall goes down; the locked effects stand
    /// one on each corner; the piles of its ruins (the culled groups it names) lie in the strip the region
    /// adds round the one before it, clear of both regions' walls.
    /// </summary>
    public static IEnumerable<string> RegionWallFaults(JsonNode city, string display, Func<string, Bounds?> extents)
    {
        JsonNode? decoration = null;
        var groups = new Dictionary<string, JsonNode>(StringComparer.Ordinal);
        var squares = new Dictionary<int, (float X0, float Z0, float X1, float Z1)>();
        void Collect(JsonNode node)
        {
            foreach (var component in node["components"]?.Items ?? [])
            {
                switch (component["type"]?.AsString())
                {
                    case "RegionDecoration":
                        decoration = component;
                        break;
                    case "ObjectsToCulling.CullingObjects":
                        foreach (var group in component["fields"]?["groups"]?.Items ?? [])
                        {
                            groups[group["name"]?.AsString() ?? string.Empty] = group;
                        }

                        break;
                    case "RegionDivision":
                        foreach (var rect in component["fields"]?["regions"]?.Items ?? [])
                        {
                            float Value(string key) => (float)(rect[key]?.NumberValue ?? 0);
                            var x0 = Value("x") - (global::GridData.MAP_WIDTH * 0.5f);
                            var z0 = Value("y") - (global::GridData.MAP_HEIGHT * 0.5f);
                            squares[(int)Value("region")] = (x0, z0, x0 + Value("width"), z0 + Value("height"));
                        }

                        break;
                }
            }

            foreach (var child in node["children"]?.Items ?? [])
            {
                Collect(child);
            }
        }

        Collect(city);
        if (decoration is null)
        {
            yield break;
        }

        var regions = decoration["fields"]?["Regions"]?.Items ?? [];
        var walls = new Dictionary<int, List<Piece>>();
        for (var i = 0; i < regions.Count; i++)
        {
            var number = i + 1;
            foreach (var (field, beacons) in new[] { ("NormalWall", false), ("LockedWall", false), ("LockedEffects", true) })
            {
                if (regions[i][field]?["ref"]?.AsString() is not { } target)
                {
                    continue;
                }

                var at = display + ":" + regions[i][field]!.Line + ": region " + number + "'s " + field + " " + target;
                if (Find(city, target.Split('/')) is not { } wall)
                {
                    yield return at + " is not in the template";
                    continue;
                }

                if (!squares.TryGetValue(number, out var square))
                {
                    yield return at + " has no square in the RegionDivision";
                    continue;
                }

                var pieces = new List<Piece>();
                foreach (var fault in Pieces(wall, Place(city, target.Split('/')), extents, pieces))
                {
                    yield return display + ":" + fault;
                }

                if (!beacons)
                {
                    (walls.TryGetValue(number, out var list) ? list : walls[number] = []).AddRange(pieces);
                }

                var faults = beacons ? CornerFaults(pieces, square) : BorderFaults(pieces, square);
                foreach (var fault in faults)
                {
                    yield return at + " " + fault;
                }
            }
        }

        for (var i = 1; i < regions.Count; i++)
        {
            var number = i + 1;
            if (!squares.TryGetValue(number, out var outer) || !squares.TryGetValue(number - 1, out var inner))
            {
                continue;
            }

            var within = new Piece(0, new Vector3(inner.X0, 0, inner.Z0), new Vector3(inner.X1, 0, inner.Z1));
            var near = (walls.GetValueOrDefault(number) ?? []).Concat(walls.GetValueOrDefault(number - 1) ?? []).ToList();
            foreach (var ruin in regions[i]["Ruins"]?.Items ?? [])
            {
                var name = ruin.AsString() ?? string.Empty;
                if (!groups.TryGetValue(name, out var group))
                {
                    yield return display + ":" + ruin.Line + ": region " + number + "'s ruins " + name + " are no culled group";
                    continue;
                }

                foreach (var target in (group["objects"]?.Items ?? []).Select(o => o["ref"]?.AsString() ?? string.Empty))
                {
                    var pieces = new List<Piece>();
                    if (Find(city, target.Split('/')) is not { } pile)
                    {
                        yield return display + ":" + group.Line + ": the ruin " + target + " is not in the template";
                        continue;
                    }

                    foreach (var fault in Pieces(pile, Place(city, target.Split('/')), extents, pieces))
                    {
                        yield return display + ":" + fault;
                    }

                    foreach (var p in pieces.Where(p => Overlap(p, within) || !Inside(p, outer) || near.Any(w => Overlap(p, w))))
                    {
                        yield return display + ":" + p.Line + ": the ruin " + target + " of region " + number + " (" + Xz(p.Min) + " to " + Xz(p.Max) + ") lies off the strip the region adds or on a wall";
                    }
                }
            }
        }
    }

    // Whether a piece's footprint lies wholly inside a square.
    private static bool Inside(Piece p, (float X0, float Z0, float X1, float Z1) s) =>
        p.Min.X >= s.X0 - PieceTolerance && p.Max.X <= s.X1 + PieceTolerance && p.Min.Z >= s.Z0 - PieceTolerance && p.Max.Z <= s.Z1 + PieceTolerance;

    // Whether two footprints share more than an edge.
    private static bool Overlap(Piece a, Piece b) =>
        a.Min.X < b.Max.X - PieceTolerance && b.Min.X < a.Max.X - PieceTolerance && a.Min.Z < b.Max.Z - PieceTolerance && b.Min.Z < a.Max.Z - PieceTolerance;

    /// <summary>
    /// A model's pieces round its origin: in a stack each piece's footprint is centred on the vertical
    /// axis through it, otherwise the footprint of all of them together is.
    /// </summary>
    public static IEnumerable<string> CentredModelFaults(JsonNode model, string display, Func<string, Bounds?> extents, bool stack)
    {
        // Measured in the model's own space: its place in the world is left out.
        var pieces = new List<Piece>();
        Matrix4x4.Invert(Local(model), out var own);
        foreach (var fault in Pieces(model, own, extents, pieces))
        {
            yield return display + ":" + fault;
        }

        var name = model["name"]?.AsString();
        if (stack)
        {
            foreach (var piece in pieces.Where(p => !Near(p.Centre.X, 0f) || !Near(p.Centre.Z, 0f)))
            {
                yield return display + ":" + piece.Line + ": a piece of " + name + " is centred at " + Xz(piece.Centre) + ", off the model's axis";
            }
        }
        else if (pieces.Count > 0)
        {
            var centre = (pieces.Select(p => p.Min).Aggregate(Vector3.Min) + pieces.Select(p => p.Max).Aggregate(Vector3.Max)) * 0.5f;
            if (!Near(centre.X, 0f) || !Near(centre.Z, 0f))
            {
                yield return display + ":" + model.Line + ": the pieces of " + name + " are centred at " + Xz(centre) + ", off the model's origin";
            }
        }
    }

    // Each side of the square, from its first corner to its last: pieces lying along it (longer that
    // way than across, and across the side's line) must join up and end on the corners.
    private static IEnumerable<string> BorderFaults(List<Piece> pieces, (float X0, float Z0, float X1, float Z1) s)
    {
        var sides = new (string Name, bool AlongX, float Line, float From, float To)[]
        {
            ("side z = " + F(s.Z0), true, s.Z0, s.X0, s.X1), ("side z = " + F(s.Z1), true, s.Z1, s.X0, s.X1),
            ("side x = " + F(s.X0), false, s.X0, s.Z0, s.Z1), ("side x = " + F(s.X1), false, s.X1, s.Z0, s.Z1),
        };
        var placed = new HashSet<Piece>();
        foreach (var (name, alongX, line, from, to) in sides)
        {
            var spans = new List<(float A, float B)>();
            foreach (var p in pieces)
            {
                var (a, b, c0, c1) = alongX ? (p.Min.X, p.Max.X, p.Min.Z, p.Max.Z) : (p.Min.Z, p.Max.Z, p.Min.X, p.Max.X);
                if (b - a > c1 - c0 && c0 <= line + PieceTolerance && c1 >= line - PieceTolerance)
                {
                    spans.Add((a, b));
                    placed.Add(p);
                }
            }

            spans.Sort();
            var reach = from;
            foreach (var (a, b) in spans)
            {
                if (a < from - PieceTolerance || b > to + PieceTolerance)
                {
                    yield return "runs past the corners of its " + name + " (" + F(a) + " to " + F(b) + ", the side " + F(from) + " to " + F(to) + ")";
                }

                if (a > reach + PieceTolerance)
                {
                    yield return "leaves its " + name + " open from " + F(reach) + " to " + F(a);
                }

                reach = MathF.Max(reach, b);
            }

            if (reach < to - PieceTolerance)
            {
                yield return "leaves its " + name + " open from " + F(reach) + " to " + F(to);
            }
        }

        foreach (var p in pieces.Where(p => !placed.Contains(p)))
        {
            yield return "has a piece at line " + p.Line + " lying along no side, from " + Xz(p.Min) + " to " + Xz(p.Max);
        }

        // A wall that sinks is out of sight only when it stands no taller than it goes down.
        var sink = -City.RegionDecorationInfo.SinkDepth;
        foreach (var p in pieces.Where(p => p.Max.Y > sink + PieceTolerance))
        {
            yield return "has a piece at line " + p.Line + " " + F(p.Max.Y) + " high, taller than the " + F(sink) + " a wall sinks";
        }
    }

    private static IEnumerable<string> CornerFaults(List<Piece> pieces, (float X0, float Z0, float X1, float Z1) s)
    {
        var corners = new List<Vector2> { new(s.X0, s.Z0), new(s.X1, s.Z0), new(s.X1, s.Z1), new(s.X0, s.Z1) };
        foreach (var p in pieces)
        {
            var at = corners.FindIndex(c => Near(c.X, p.Centre.X) && Near(c.Y, p.Centre.Z));
            if (at < 0)
            {
                yield return "has a piece at line " + p.Line + " centred at " + Xz(p.Centre) + ", on no free corner of its square";
                continue;
            }

            corners.RemoveAt(at);
        }

        foreach (var c in corners)
        {
            yield return "leaves the corner (" + F(c.X) + ", " + F(c.Y) + ") of its square bare";
        }
    }

    /// <summary>The box an object and all below it draw, in the space of the object's parent (the object's own place counted); none when it draws no model of the package.</summary>
    public static Piece? DrawnBox(JsonNode node, Func<string, Bounds?> extents)
    {
        var pieces = new List<Piece>();
        _ = Pieces(node, Matrix4x4.Identity, extents, pieces).ToList();
        return pieces.Count == 0 ? null : new Piece(node.Line, pieces.Select(p => p.Min).Aggregate(Vector3.Min), pieces.Select(p => p.Max).Aggregate(Vector3.Max));
    }

    // The pieces drawn by an object and all below it: each model view's model extent carried through the
    // transforms from the object down to the piece, starting from the object's own place.
    private static IEnumerable<string> Pieces(JsonNode node, Matrix4x4 parent, Func<string, Bounds?> extents, List<Piece> pieces)
    {
        var world = Local(node) * parent;
        foreach (var component in node["components"]?.Items ?? [])
        {
            if (component["type"]?.AsString() != "ModelView" || component["fields"]?["model"]?["asset"]?.AsString() is not { } model)
            {
                continue;
            }

            if (extents(model) is not { } bounds)
            {
                yield return component.Line + ": the model " + model + " is not a model of the package";
                continue;
            }

            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? bounds.min.X : bounds.max.X, (k & 2) == 0 ? bounds.min.Y : bounds.max.Y, (k & 4) == 0 ? bounds.min.Z : bounds.max.Z);
                var p = Vector3.Transform(corner, world);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            pieces.Add(new Piece(node.Line, min, max));
        }

        foreach (var child in node["children"]?.Items ?? [])
        {
            foreach (var fault in Pieces(child, world, extents, pieces))
            {
                yield return fault;
            }
        }
    }

    // The place of a node's parent: the transforms of the nodes on the path from the root, the root's own left out.
    private static Matrix4x4 Place(JsonNode root, string[] path)
    {
        var m = Matrix4x4.Identity;
        var node = root;
        foreach (var name in path[..^1])
        {
            node = node["children"]!.Items.First(c => c["name"]?.AsString() == name);
            m = Local(node) * m;
        }

        return m;
    }

    private static Matrix4x4 Local(JsonNode node)
    {
        var fields = node["components"]?.Items.FirstOrDefault(c => c["type"]?.AsString() == "Transform")?["fields"];
        Vector3 Vec(string key, Vector3 fallback) => fields?[key] is { Items.Count: 3 } v
            ? new Vector3((float)v.Items[0].NumberValue, (float)v.Items[1].NumberValue, (float)v.Items[2].NumberValue)
            : fallback;
        var rotation = fields?["localRotation"] is { Items.Count: 4 } q
            ? new Quaternion((float)q.Items[0].NumberValue, (float)q.Items[1].NumberValue, (float)q.Items[2].NumberValue, (float)q.Items[3].NumberValue)
            : Rotation.Euler(Vec("localEulerAngles", Vector3.Zero));
        return Matrix4x4.CreateScale(Vec("localScale", Vector3.One)) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(Vec("localPosition", Vector3.Zero));
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= PieceTolerance;

    private static string F(float v) => (MathF.Round(v, 2) + 0f).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Xz(Vector3 v) => "(" + F(v.X) + ", " + F(v.Z) + ")";
}
