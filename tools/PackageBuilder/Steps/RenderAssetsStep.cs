/*
 * Puts the content's shaders, then its materials, then its meshes into the package. The order
 * matters: the names of accepted shaders are gathered first, so that a material can be tied to the
 * one it uses. A shader or material that fails its check is skipped and the loop goes on, so one
 * run can report several bad files. Meshes are added byte for byte without being parsed.
 */
using System.Text;
using System.Text.Json;
using Engine.Assets;
using Engine.Rendering;

namespace PackageBuilder.Steps;

/// <summary>
/// Shaders, materials and meshes: content/shaders/**.shader (named by the shader's header name, in the
/// group "CustomUnlit" the game warms at start, with their <see cref="ShaderIncludes"/> lines resolved
/// from content/shaders/**.glsl), content/materials/**.json and content/meshes/**.json
/// (named by their path). Runs after the image steps, so a material's texture can be checked.
/// </summary>
public sealed class RenderAssetsStep : IBuildStep
{
    public const string ShaderGroup = "CustomUnlit";

    public string Name => "shaders, materials and meshes";

    public void Run(BuildContext context)
    {
        var shaders = new HashSet<string>(StringComparer.Ordinal);
        var shaderRoot = Path.Combine(context.ContentRoot, "shaders");
        foreach (var file in context.ContentFiles("shaders", ".shader"))
        {
            // Includes are spliced in here, from the shader folder only: the package holds whole shaders.
            if (ShaderIncludes.Expand(shaderRoot, file, context.Errors, context.Display) is not { } text)
            {
                continue;
            }

            var bytes = Encoding.UTF8.GetBytes(text);
            // The asset is named by its header, not by its path, so moving a shader file does not
            // change the name materials use.
            if (ShaderName(text) is not { } name)
            {
                context.Errors.Add(context.Display(file) + ":1: a shader needs a JSON header with a name, then \"--- vertex\" and \"--- fragment\"");
                continue;
            }

            context.AddAsset(name, RenderAssets.ShaderKind, ShaderGroup, bytes, ".shader");
            shaders.Add(name);
        }

        foreach (var file in context.ContentFiles("materials", ".json"))
        {
            var bytes = File.ReadAllBytes(file);
            var deps = new List<string>();
            try
            {
                using var document = JsonDocument.Parse(bytes);
                var root = document.RootElement;
                // A material without a texture, or with a null one, is accepted and gets no
                // texture dependency.
                if (root.TryGetProperty("texture", out var t) && t.GetString() is { } texture)
                {
                    if (!context.Images.ContainsKey(texture))
                    {
                        context.Errors.Add(context.Display(file) + ":1: material texture is not an image of the package: " + texture);
                        continue;
                    }

                    deps.Add(texture);
                }

                // A shader that was not added above is no error here; the material is still
                // written, only without that dependency.
                if (root.TryGetProperty("shader", out var s) && s.GetString() is { } shader && shaders.Contains(shader))
                {
                    deps.Add(shader);
                }
            }
            catch (JsonException e)
            {
                context.Errors.Add(context.Display(file) + ":1: " + e.Message);
                continue;
            }

            context.AddAsset(context.NameOf("materials", file), RenderAssets.MaterialKind, "materials", bytes, ".json", deps);
        }

        foreach (var file in context.ContentFiles("meshes", ".json"))
        {
            context.AddAsset(context.NameOf("meshes", file), RenderAssets.MeshKind, "meshes", File.ReadAllBytes(file), ".json");
        }
    }

    /// <summary>
    /// Returns null for each kind of malformed header, so the caller reports them all with one
    /// message.
    /// </summary>
    private static string? ShaderName(string text)
    {
        var vertexAt = text.IndexOf("\n--- vertex", StringComparison.Ordinal);
        // A missing fragment mark gives -1, which is below any valid vertexAt, so this one
        // comparison rejects both an absent mark and one placed before the vertex part.
        if (vertexAt < 0 || text.IndexOf("\n--- fragment", StringComparison.Ordinal) < vertexAt)
        {
            return null;
        }

        try
        {
            // Only the text before the vertex mark is parsed, since the shader code after it is
            // not JSON.
            using var header = JsonDocument.Parse(text[..vertexAt]);
            return header.RootElement.TryGetProperty("name", out var name) ? name.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
