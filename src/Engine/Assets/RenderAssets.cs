using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// Shaders, materials and meshes from the package. A shader asset is a shader file (kind "shader",
/// named by the shader's own name). A material asset is JSON {"shader", "texture", "queue", "instancing" (copies of one mesh may go out as one instanced call), "color",
/// "colors": {name: "#RRGGBBAA"}, "floats": {name: value}, "textures": {name: texture asset}, "keywords": [the material's own keywords]}; its shader is loaded from the package when not yet known. A mesh asset
/// is JSON {"vertices": [[x, y, z]...], "uv": [[u, v]...], "normals": [[x, y, z]...], "triangles": [...]} (uv and normals optional). A shader-variant
/// collection is JSON {"variants": [{"shader", "keywords": [...]}...]}; shaders not yet known are loaded
/// from the package, unknown ones fall back as <see cref="Shader.Find"/> does.
/// </summary>
public static class RenderAssets
{
    public const string ShaderKind = "shader";
    public const string MaterialKind = "material";
    public const string MeshKind = "mesh";
    public const string VariantCollectionKind = "svc";

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16 };

    internal static void Register()
    {
        Assets.RegisterLoader(LoadShader);
        Assets.RegisterKind<Shader>(ShaderKind);
        Assets.RegisterLoader(LoadMaterial);
        Assets.RegisterKind<Material>(MaterialKind);
        Assets.RegisterLoader(LoadMesh);
        Assets.RegisterKind<Mesh>(MeshKind);
        Assets.RegisterLoader(LoadVariantCollection);
        Assets.RegisterKind<ShaderVariantCollection>(VariantCollectionKind);
    }

    private static ShaderVariantCollection? LoadVariantCollection(AssetSource source)
    {
        if (source.Entry.Kind != VariantCollectionKind)
        {
            return null;
        }

        using var document = JsonDocument.Parse(source.Bytes, Options);
        var collection = new ShaderVariantCollection { name = source.Name };
        foreach (var variant in document.RootElement.GetProperty("variants").EnumerateArray())
        {
            var shaderName = variant.GetProperty("shader").GetString() ?? Shader.FallbackName;
            if (!Shader.Exists(shaderName) && Assets.Exists(shaderName))
            {
                Assets.LoadKept(typeof(Shader), shaderName);
            }

            var keywords = variant.TryGetProperty("keywords", out var k) ? k.EnumerateArray().Select(w => w.GetString() ?? string.Empty).ToArray() : [];
            collection.Add(Shader.Find(shaderName), keywords);
        }

        return collection;
    }

    private static Shader? LoadShader(AssetSource source) =>
        source.Entry.Kind != ShaderKind ? null
            : Shader.Register(Encoding.UTF8.GetString(source.Bytes)) ?? throw new InvalidDataException(source.Name + " is not a readable shader");

    private static Material? LoadMaterial(AssetSource source)
    {
        if (source.Entry.Kind != MaterialKind)
        {
            return null;
        }

        using var document = JsonDocument.Parse(source.Bytes, Options);
        var root = document.RootElement;
        var shaderName = root.TryGetProperty("shader", out var s) ? s.GetString() ?? Shader.FallbackName : Shader.FallbackName;
        // The material is made of the shader: an unload of unused assets (every panel close) must not
        // destroy it under the material and the shader registry.
        if (!Shader.Exists(shaderName) && Assets.Exists(shaderName))
        {
            Assets.LoadKept(typeof(Shader), shaderName);
        }

        var material = new Material(Shader.Find(shaderName)) { name = source.Name };
        // So is its texture: the road and car lights' glows and "white" were destroyed at the first panel
        // close while every lamp still drew them.
        if (root.TryGetProperty("texture", out var t) && t.GetString() is { } textureName)
        {
            material.mainTexture = Assets.LoadKept(typeof(Texture2D), textureName) as Texture2D;
        }

        if (root.TryGetProperty("queue", out var q))
        {
            material.renderQueue = q.GetInt32();
        }

        if (root.TryGetProperty("instancing", out var instancing))
        {
            material.enableInstancing = instancing.GetBoolean();
        }

        if (root.TryGetProperty("color", out var c) && c.GetString() is { } hex)
        {
            material.color = Color.FromHex(hex.TrimStart('#'));
        }

        if (root.TryGetProperty("colors", out var colors))
        {
            foreach (var entry in colors.EnumerateObject())
            {
                material.SetColor(entry.Name, Color.FromHex((entry.Value.GetString() ?? "FFFFFFFF").TrimStart('#')));
            }
        }

        if (root.TryGetProperty("floats", out var floats))
        {
            foreach (var entry in floats.EnumerateObject())
            {
                material.SetFloat(entry.Name, entry.Value.GetSingle());
            }
        }

        if (root.TryGetProperty("textures", out var textures))
        {
            foreach (var entry in textures.EnumerateObject())
            {
                // Kept: copies of the material (one per renderer) still sample it after this asset unloads.
                var texture = Assets.LoadKept(typeof(Texture2D), entry.Value.GetString()) as Texture2D
                    ?? throw new InvalidDataException(source.Name + ": texture " + entry.Name + " names no image of the package: " + entry.Value.GetString());
                material.SetTexture(entry.Name, texture);
            }
        }

        if (root.TryGetProperty("keywords", out var keywords))
        {
            foreach (var keyword in keywords.EnumerateArray())
            {
                material.EnableKeyword(keyword.GetString() ?? throw new InvalidDataException(source.Name + ": a keyword that is not text"));
            }
        }

        return material;
    }

    private static Mesh? LoadMesh(AssetSource source)
    {
        if (source.Entry.Kind == AssetKinds.Model)
        {
            return ModelAssets.Read(source.Bytes, source.Name);
        }

        if (source.Entry.Kind != MeshKind)
        {
            return null;
        }

        using var document = JsonDocument.Parse(source.Bytes, Options);
        var root = document.RootElement;
        var mesh = new Mesh { name = source.Name };
        mesh.vertices = root.GetProperty("vertices").EnumerateArray().Select(v => new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle())).ToArray();
        if (root.TryGetProperty("uv", out var uv))
        {
            mesh.uv = uv.EnumerateArray().Select(v => new Vector2(v[0].GetSingle(), v[1].GetSingle())).ToArray();
        }

        if (root.TryGetProperty("normals", out var normals))
        {
            mesh.normals = normals.EnumerateArray().Select(v => new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle())).ToArray();
        }

        mesh.triangles = root.GetProperty("triangles").EnumerateArray().Select(i => i.GetInt32()).ToArray();
        return mesh;
    }
}
