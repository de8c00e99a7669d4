/*
 * Follows the references of baked figures through a package's entries and describes each one that
 * does not fit. Faults flattens each template into components, checks the clip table of its
 * GPUAnimator, and passes the frame total to RendererFaults, which follows a renderer to its
 * material, shader, map and mesh. TextureUsers is built once beforehand, so that each map can be
 * checked against the catalogues that list its users. Flip-book players are checked in the same
 * pass over the templates. Missing references become fault messages, so one run can report
 * several.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using Engine.Assets;

namespace Integration.Tests.Package;

/// <summary>
/// The lint of the package's baked figures, which the build makes rather than content/ holds, so each
/// fault names its asset: a GPU-animated template's clip table must name each clip once and give one
/// more frame bound than clips, rising from 0; each of its renderers must draw with a shader that reads
/// "_AnimTime", sample a map that holds every frame of every vertex, and have a mesh the map's vertex
/// count describes (at most 65,535), and be named among that map's users by a texture catalogue of the
/// package; a flip-book player must name a model with a frame resource.
/// </summary>
internal static class BakedFigureCheck
{
    public static List<string> Faults(IReadOnlyList<ManifestEntry> entries, Func<ManifestEntry, byte[]> bytes)
    {
        // Throws when two entries share a name, since the references below are resolved by name
        // alone.
        var byName = entries.ToDictionary(e => e.Name, StringComparer.Ordinal);
        var faults = new List<string>();
        // Gives null for a name that no entry has. Content that is not JSON still throws.
        JsonElement? Json(string name) => byName.TryGetValue(name, out var e) ? JsonDocument.Parse(bytes(e)).RootElement.Clone() : null;
        var users = TextureUsers(entries, bytes);
        foreach (var template in entries.Where(e => e.Kind == AssetKinds.Template))
        {
            var root = JsonDocument.Parse(bytes(template)).RootElement;
            var components = Components(root).ToList();
            // Component is a struct, so a failed search gives its default value, not null. The
            // null Type is what tells the two apart.
            if (components.FirstOrDefault(c => c.Type == "GPUSkinAnim.GPUAnimator") is { Type: not null } animator)
            {
                var frames = 0;
                // The kind is tested last because indexing byName by the table's name needs Json
                // to have found the entry first.
                if (Field(animator.Fields, "gpuAnimData") is not { } table || Json(table) is not { } clips || byName[table].Kind != AssetKinds.Settings)
                {
                    faults.Add(template.Name + ": its GPUAnimator names no clip table of the package");
                }
                else
                {
                    var names = clips.GetProperty("animationName").EnumerateArray().Select(n => n.GetString()).ToList();
                    var bounds = clips.GetProperty("animationFrame").EnumerateArray().Select(n => n.GetInt32()).ToList();
                    foreach (var repeated in names.GroupBy(n => n).Where(g => g.Count() > 1))
                    {
                        faults.Add(template.Name + ": clip table " + table + " names " + repeated.Key + " " + repeated.Count() + " times");
                    }

                    // The count is compared first, which guarantees at least one bound before
                    // bounds[0] is read. Six clips need seven bounds, such as 0, 60, 90, 120, 140,
                    // 170, 190. Equal neighbours pass, as only a falling bound is a fault.
                    if (bounds.Count != names.Count + 1 || bounds[0] != 0 || bounds.Zip(bounds.Skip(1)).Any(p => p.Second < p.First))
                    {
                        faults.Add(template.Name + ": clip table " + table + " needs " + (names.Count + 1) + " rising frame bounds from 0");
                    }

                    // The last bound is the total number of frames. It stays 0 when the table is
                    // missing or has no bounds, and then the map size check below cannot fail.
                    frames = bounds.Count > 0 ? bounds[^1] : 0;
                }

                foreach (var body in components.Where(c => c.Type == "GPUSkinAnim.SkinMeshPropertyBlock"))
                {
                    // Components with the same Owner sit on the same object, so this hands over
                    // the material and mesh that belong to this body.
                    faults.AddRange(RendererFaults(template.Name, components.Where(c => c.Owner == body.Owner).ToList(), frames, byName, bytes, Json, users));
                }
            }

            foreach (var player in components.Where(c => c.Type == "MeshFramePlayer"))
            {
                // A missing field or name becomes an empty string, which is then reported like any
                // other name without a frame resource.
                var model = player.Fields.ValueKind == JsonValueKind.Object && player.Fields.TryGetProperty("_modelName", out var m) ? m.GetString() ?? string.Empty : string.Empty;
                if (!byName.TryGetValue(model, out var resource) || resource.Kind != "frames")
                {
                    faults.Add(template.Name + ": its MeshFramePlayer plays model \"" + model + "\", which has no frame resource");
                }
            }
        }

        return faults;
    }

    /// <summary>
    /// An iterator, so its checks run only as AddRange reads the results. It stops early where the
    /// rest depends on what is missing, and otherwise goes on to report further faults.
    /// </summary>
    private static IEnumerable<string> RendererFaults(string template, List<Component> mine, int frames, Dictionary<string, ManifestEntry> byName, Func<ManifestEntry, byte[]> bytes, Func<string, JsonElement?> json, Dictionary<string, HashSet<string>> users)
    {
        // Where the component is absent, FirstOrDefault gives one with undefined Fields, for which
        // Field returns null.
        var material = Field(mine.FirstOrDefault(c => c.Type == "MeshRenderer").Fields, "sharedMaterial");
        var meshName = Field(mine.FirstOrDefault(c => c.Type == "MeshFilter").Fields, "sharedMesh");
        if (material is null || json(material) is not { } m)
        {
            yield return template + ": a baked renderer draws with no material of the package";
            yield break;
        }

        var shader = m.TryGetProperty("shader", out var s) ? s.GetString() ?? string.Empty : string.Empty;
        // The shader's bytes are searched as text for the property name in its quotes, so a longer
        // name that merely contains it does not match.
        if (!byName.TryGetValue(shader, out var shaderEntry) || !Encoding.UTF8.GetString(bytes(shaderEntry)).Contains("\"_AnimTime\"", StringComparison.Ordinal))
        {
            yield return template + ": material " + material + " draws with " + shader + ", which reads no \"_AnimTime\"";
        }

        // A material without the value counts as 0 vertices, which the mesh comparison at the end
        // reports for any mesh that has vertices.
        var vertexCount = m.TryGetProperty("floats", out var f) && f.TryGetProperty("_VertexCount", out var vc) ? vc.GetInt32() : 0;
        var mapName = m.TryGetProperty("textures", out var t) && t.TryGetProperty("_AnimMap", out var am) ? am.GetString() ?? string.Empty : string.Empty;
        if (!byName.TryGetValue(mapName, out var map) || map.Kind != AssetKinds.Texture)
        {
            yield return template + ": material " + material + " samples no animation map";
        }
        else
        {
            var png = bytes(map);
            // A PNG starts with an 8-byte signature, then the length and type of the IHDR chunk at
            // 4 bytes each. Width and height follow at offsets 16 and 20, high byte first.
            var (w, h) = (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
            // Each sample takes two rows, hence half the height. A 128 by 256 map holds 128 * 128
            // = 16384 samples, enough for 30 frames of 300 vertices, which need 9000. The products
            // are taken as long so that large sizes do not overflow.
            if ((long)w * (h / 2) < (long)frames * vertexCount)
            {
                yield return template + ": map " + mapName + " of " + w + " x " + h + " holds fewer than " + frames + " frames of " + vertexCount + " vertices";
            }

            if (!users.TryGetValue(mapName, out var named) || !named.Contains(template))
            {
                yield return template + ": no texture catalogue of the package names it among the users of map " + mapName;
            }
        }

        if (meshName is null || !byName.TryGetValue(meshName, out var meshEntry))
        {
            yield return template + ": a baked renderer shows no mesh of the package";
            yield break;
        }

        var mesh = ModelAssets.Read(bytes(meshEntry), meshName);
        // The shader's vertex count and the mesh must agree exactly, because the count sets where
        // each frame begins in the map.
        if (mesh.vertexCount != vertexCount || mesh.vertexCount > AnimMapBaker.MaxVertices)
        {
            yield return template + ": mesh " + meshName + " has " + mesh.vertexCount + " vertices, its material's map " + vertexCount + " (at most " + AnimMapBaker.MaxVertices + ")";
        }
    }

    // The templates each texture catalogue (a settings asset of texture names and their users) names, by texture.
    private static Dictionary<string, HashSet<string>> TextureUsers(IReadOnlyList<ManifestEntry> entries, Func<ManifestEntry, byte[]> bytes)
    {
        var users = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var entry in entries.Where(e => e.Kind == AssetKinds.Settings))
        {
            JsonElement root;
            try
            {
                root = JsonDocument.Parse(bytes(entry)).RootElement;
            }
            catch (JsonException)
            {
                // Settings assets need not be JSON, so one that does not parse is taken as no
                // catalogue.
                continue;
            }

            // Other settings assets share this kind; only an object with a "data" array can be a
            // catalogue.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array)
            {
                continue;
            }

            foreach (var item in data.EnumerateArray().Where(i => i.ValueKind == JsonValueKind.Object && i.TryGetProperty("spriteName", out _)))
            {
                var texture = item.GetProperty("spriteName").GetString() ?? string.Empty;
                // A texture listed more than once, even in different catalogues, gathers its users
                // in one set.
                var named = users.TryGetValue(texture, out var known) ? known : users[texture] = new HashSet<string>(StringComparer.Ordinal);
                named.UnionWith(item.TryGetProperty("prefabList", out var list) ? list.EnumerateArray().Select(p => p.GetString() ?? string.Empty) : []);
            }
        }

        return users;
    }

    /// <summary>
    /// Reads a reference written as an object, { "asset": "name" }, and gives null for any other
    /// shape.
    /// </summary>
    private static string? Field(JsonElement fields, string name) =>
        fields.ValueKind == JsonValueKind.Object && fields.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Object && v.TryGetProperty("asset", out var a) ? a.GetString() : null;

    // Every component of the tree with the object that holds it.
    private static IEnumerable<Component> Components(JsonElement node, int depth = 0, int[]? counter = null)
    {
        // The one-element array is shared by the whole recursion, since an iterator cannot take a
        // ref parameter. Each node thus gets its own number.
        counter ??= [0];
        var owner = counter[0]++;
        if (node.TryGetProperty("components", out var list))
        {
            foreach (var c in list.EnumerateArray())
            {
                // A component without fields gets an undefined element, so readers must test
                // ValueKind before looking up a property.
                yield return new Component(c.GetProperty("type").GetString(), c.TryGetProperty("fields", out var fields) ? fields : default, owner);
            }
        }

        // The root has depth 0, so nodes are visited down to depth 32 and anything deeper is left
        // out.
        if (node.TryGetProperty("children", out var children) && depth < 32)
        {
            foreach (var child in children.EnumerateArray())
            {
                foreach (var c in Components(child, depth + 1, counter))
                {
                    yield return c;
                }
            }
        }
    }

    /// <summary>
    /// Owner is the node's number in the walk of one template, so it can be compared only within
    /// that template.
    /// </summary>
    private readonly record struct Component(string? Type, JsonElement Fields, int Owner);
}
