/*
 * Carries out clears and renderer draws at once, against the colour target of the camera whose
 * passes are running. ClearPassTarget and DrawInPass both ask Target for that context, refill the
 * one shared CommandList with a single pass from PassOver, and submit it to the backend. While
 * split is set, the same list also goes to Record. Without a usable context the command is
 * skipped, with one warning.
 */
using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>The clears and renderer draws a command buffer records, run inside the passes of the camera being drawn.</summary>
public static partial class RenderPipeline
{
    /// <summary>
    /// Refilled for every command, so its contents last only until the next one.
    /// </summary>
    private static readonly RenderList CommandList = new() { screenClear = null };
    private static CameraPassContext? running;
    private static bool warnedOutsidePasses;

    /// <summary>The camera whose feature passes run now, with its colour target; null between them.</summary>
    public static CameraPassContext? runningPasses => running;

    internal static void ClearPassTarget(bool depth, bool colour, Color background)
    {
        if (Target("a clear") is not { } context)
        {
            return;
        }

        // The pass has no draws; its flags alone make the backend clear.
        var pass = PassOver(context, context.camera.worldToCameraMatrix, context.camera.projectionMatrix);
        pass.clearDepth = depth;
        pass.clearColour = colour;
        pass.background = background;
        CommandList.Clear();
        // RenderList.Clear leaves screenClear untouched, so it is set here; null keeps what is
        // already on the screen.
        CommandList.screenClear = null;
        CommandList.passes.Add(pass);
        Graphics.backend.Submit(CommandList);
        if (split)
        {
            Record(CommandList);
        }
    }

    internal static void DrawInPass(Renderer renderer, Material material, int submesh, int shaderPass, DepthState? depth, Matrix4x4? view, Matrix4x4? projection)
    {
        // The null checks come first, so a missing renderer or material returns without using up
        // the warning.
        if (renderer == null || material == null || Target("a renderer's draw") is not { } context)
        {
            return;
        }

        var mesh = renderer.PrepareMesh();
        if (mesh == null || mesh.vertexCount == 0)
        {
            return;
        }

        // A view or projection given by the caller replaces the camera's own, each independently
        // of the other.
        var eye = view ?? context.camera.worldToCameraMatrix;
        var model = renderer.transform.localToWorldMatrix;
        CommandList.Clear();
        CommandList.screenClear = null;

        // Every pass of the shader in order, or the one asked for.
        var first = shaderPass == CommandBuffer.AllPasses ? 0 : shaderPass;
        // For all passes, a count of 3 runs 0 to 2, and a count of 0 still runs pass 0. A single
        // pass makes first and last equal.
        var last = shaderPass == CommandBuffer.AllPasses ? Math.Max(1, material.shader.passCount) - 1 : shaderPass;
        for (var p = first; p <= last; p++)
        {
            // An out-of-range submesh is clamped rather than skipped: -1 draws the first, 9 of 2
            // the last.
            var slot = Math.Clamp(submesh, 0, Math.Max(0, mesh.subMeshCount - 1));
            // A property block set for the slot wins over the renderer's general one.
            var draw = Make(renderer, mesh, slot, material, renderer.SlotBlock(slot) ?? renderer.DrawBlock, model, 0f);
            // Replaces the variant with the one for pass p, which differs on each turn of the
            // loop.
            draw.variant = material.shader.Variant(material.enabledKeywords, p);
            draw.depthState = depth;
            draw.bucket = draw.queue <= OpaqueQueueLimit ? DrawBucket.Opaque : DrawBucket.Transparent;
            CommandList.draws.Add(draw);
        }

        renderer.isVisible = true;
        var pass = PassOver(context, eye, projection ?? context.camera.projectionMatrix);
        // firstDraw keeps its default of 0, which fits because the list holds this command's draws
        // alone.
        pass.drawCount = CommandList.draws.Count;
        CommandList.passes.Add(pass);
        Graphics.backend.Submit(CommandList);
        if (split)
        {
            Record(CommandList);
        }
    }

    // A pass's name for its camera's commands, made once a camera name: a feature draws through them every frame.
    private static string CommandsName(string camera)
    {
        if (!CommandNames.TryGetValue(camera, out var name))
        {
            name = camera + " commands";
            CommandNames[camera] = name;
        }

        return name;
    }

    private static readonly Dictionary<string, string> CommandNames = new(StringComparer.Ordinal);

    /// <summary>
    /// The clear flags and the corner stay at their defaults, so a pass starts at 0, 0 and keeps
    /// the target's contents unless the caller sets a clear. Culling inversion is read when the
    /// command runs.
    /// </summary>
    private static RenderPass PassOver(CameraPassContext context, Matrix4x4 view, Matrix4x4 projection) => new()
    {
        camera = context.camera,
        name = CommandsName(context.camera.gameObject.name),
        target = context.colorTarget.Upload(),
        width = context.width,
        height = context.height,
        view = view,
        projection = projection,
        invertCulling = GL.invertCulling,
    };

    private static CameraPassContext? Target(string what)
    {
        // A context is not enough: its camera and colour target must both still test true.
        if (running is { } context && context.camera && context.colorTarget)
        {
            return context;
        }

        // The flag is shared by clears and draws, so whichever is skipped first is the one named
        // in the log.
        if (!warnedOutsidePasses)
        {
            warnedOutsidePasses = true;
            Log.Warning("[Render] " + what + " recorded outside a camera's passes is skipped");
        }

        return null;
    }
}
