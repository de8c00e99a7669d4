using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Recorded blits, colour copies, global texture bindings and temporaries, and mesh draws into a target
/// with their own view, projection, clear and scissor rectangle, run in order by
/// <see cref="Graphics.ExecuteCommandBuffer"/>. A null render texture stands for the target of the
/// camera the pass runs for (the screen when it draws there). The recorded list stays readable
/// (<see cref="commands"/>), so what a pass asks for can be checked without a window. Reusable after
/// <see cref="Clear"/>.
/// </summary>
public sealed class CommandBuffer
{
    private readonly List<Command> recorded = [];
    private RenderTexture? scratch;

    public string name = string.Empty;

    public int count => recorded.Count;

    /// <summary>What was recorded since the last <see cref="Clear"/>, in order.</summary>
    public IReadOnlyList<Command> commands => recorded;

    /// <summary>Draws <paramref name="source"/> (null: the camera target) into <paramref name="dest"/> (null: the camera target) through one pass of the material.</summary>
    public void Blit(RenderTexture? source, RenderTexture? dest, Material? material = null, int pass = 0) =>
        recorded.Add(new Command(CommandKind.Blit, source, dest, material, pass, null));

    /// <summary>Draws through every pass of the material's shader, in order, each over the result of the last.</summary>
    public void BlitAllPasses(RenderTexture? source, RenderTexture? dest, Material material) =>
        recorded.Add(new Command(CommandKind.Blit, source, dest, material, AllPasses, null));

    /// <summary>Copies colour pixel for pixel (no material, no filtering).</summary>
    public void CopyTexture(RenderTexture? source, RenderTexture dest) =>
        recorded.Add(new Command(CommandKind.Copy, source, dest, null, 0, null));

    /// <summary>Binds <paramref name="texture"/> as a global shader texture when the buffer runs up to here.</summary>
    public void SetGlobalTexture(string property, RenderTexture? texture) =>
        recorded.Add(new Command(CommandKind.GlobalTexture, texture, null, null, 0, property));

    /// <summary>Makes <paramref name="target"/> (null: the camera target) the target of the draws and clears after it.</summary>
    public void SetRenderTarget(RenderTexture? target) =>
        recorded.Add(new Command(CommandKind.SetTarget, null, target, null, 0, null));

    /// <summary>Clears the current target's depth and, when asked, its colour to <paramref name="background"/>.</summary>
    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color background) =>
        recorded.Add(new Command(CommandKind.ClearTarget, null, null, null, 0, null) { colour = background, clearDepth = clearDepth, clearColour = clearColor });

    /// <summary>The view and projection of the draws after it (row-vector matrices, as the cameras').</summary>
    public void SetViewProjectionMatrices(Matrix4x4 view, Matrix4x4 projection) =>
        recorded.Add(new Command(CommandKind.ViewProjection, null, null, null, 0, null) { matrix = view, projection = projection });

    /// <summary>Limits the draws after it to a rectangle of the target, in pixels from its bottom-left corner.</summary>
    public void EnableScissorRect(Rect scissor) =>
        recorded.Add(new Command(CommandKind.Scissor, null, null, null, 0, null) { rect = scissor, clearColour = true });

    public void DisableScissorRect() =>
        recorded.Add(new Command(CommandKind.Scissor, null, null, null, 0, null));

    /// <summary>Sets a global float when the buffer runs up to here.</summary>
    public void SetGlobalFloat(string property, float value) =>
        recorded.Add(new Command(CommandKind.GlobalFloat, null, null, null, 0, property) { value = value });

    /// <summary>Draws one sub-mesh with the material at <paramref name="matrix"/>, through one pass of its shader or every pass (<see cref="AllPasses"/>).</summary>
    public void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int submesh = 0, int shaderPass = AllPasses)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        recorded.Add(new Command(CommandKind.DrawMesh, null, null, material, shaderPass, null) { mesh = mesh, matrix = matrix, submesh = submesh });
    }

    /// <summary>The blit pass number that stands for every pass of the shader.</summary>
    public const int AllPasses = -1;

    public void Clear() => recorded.Clear();

    /// <summary>Frees the scratch copy a blit from the camera target needs.</summary>
    public void Release()
    {
        Clear();
        RenderTexture.ReleaseTemporary(scratch);
        scratch = null;
    }

    internal RenderTexture? cameraTarget { get; set; }

    internal void Run()
    {
        var draw = new DrawState { target = cameraTarget };
        foreach (var command in recorded)
        {
            if (RunDrawing(command, ref draw))
            {
                continue;
            }

            var source = command.source ?? cameraTarget;
            var dest = command.dest ?? cameraTarget;
            switch (command.kind)
            {
                case CommandKind.Copy:
                    if (dest != null)
                    {
                        Graphics.CopyColor(source, dest);
                    }

                    continue;
                case CommandKind.GlobalTexture:
                    Shader.SetGlobalTexture(command.property!, command.source);
                    continue;
            }

            // The camera target cannot be sampled while drawn into: it is copied out first.
            Texture input;
            if (command.source == null)
            {
                var w = cameraTarget?.width ?? Graphics.backend.width;
                var h = cameraTarget?.height ?? Graphics.backend.height;
                if (scratch is null || !scratch || scratch.width != w || scratch.height != h)
                {
                    RenderTexture.ReleaseTemporary(scratch);
                    scratch = RenderTexture.GetTemporary(w, h, 0, RenderTextureFormat.ARGBHalf);
                }

                Graphics.CopyColor(cameraTarget, scratch);
                input = scratch;
            }
            else
            {
                input = command.source;
            }

            if (command.pass == AllPasses && command.material is { } material)
            {
                for (var p = 0; p < Math.Max(1, material.shader.passCount); p++)
                {
                    Graphics.Blit(input, dest, material, p);
                }
            }
            else
            {
                Graphics.Blit(input, dest, command.material, command.pass);
            }
        }
    }

    // The target, matrices and scissor the drawing commands run under.
    private struct DrawState
    {
        public RenderTexture? target;
        public Matrix4x4 view;
        public Matrix4x4 projection;
        public Rect? scissor;
    }

    /// <summary>Runs a target, clear, matrix, scissor, global float or draw command; false for the others.</summary>
    private bool RunDrawing(in Command command, ref DrawState state)
    {
        switch (command.kind)
        {
            case CommandKind.SetTarget:
                state.target = command.dest ?? cameraTarget;
                return true;
            case CommandKind.ViewProjection:
                state.view = command.matrix;
                state.projection = command.projection;
                return true;
            case CommandKind.Scissor:
                state.scissor = command.clearColour ? command.rect : null;
                return true;
            case CommandKind.GlobalFloat:
                Shader.SetGlobalFloat(command.property!, command.value);
                return true;
            case CommandKind.ClearTarget:
                Submit(state, clearColour: command.clearColour, clearDepth: command.clearDepth, command.colour, null);
                return true;
            case CommandKind.DrawMesh:
                Submit(state, clearColour: false, clearDepth: false, default, command);
                return true;
            default:
                return false;
        }
    }

    private static void Submit(in DrawState state, bool clearColour, bool clearDepth, Color background, Command? draw)
    {
        var target = state.target;
        var width = target?.width ?? Graphics.backend.width;
        var height = target?.height ?? Graphics.backend.height;
        var list = new RenderList { screenClear = null };
        var pass = new RenderPass
        {
            name = "Command buffer",
            target = target is null ? 0 : target.Upload(),
            width = width,
            height = height,
            clearColour = clearColour,
            clearDepth = clearDepth,
            background = background,
            view = state.view,
            projection = state.projection,
            firstDraw = 0,
            invertCulling = GL.invertCulling,
        };

        if (state.scissor is { } scissor)
        {
            pass.scissor = true;
            pass.scissorRect = scissor;
        }

        if (draw is { } d && d.mesh is { } mesh && d.material is { } material && mesh.vertexCount > 0 && (uint)d.submesh < (uint)mesh.subMeshCount)
        {
            var handle = mesh.Upload();
            var first = d.pass == AllPasses ? 0 : d.pass;
            var last = d.pass == AllPasses ? Math.Max(1, material.shader.passCount) - 1 : d.pass;
            for (var p = first; p <= last; p++)
            {
                list.draws.Add(new DrawCall
                {
                    mesh = mesh,
                    meshHandle = handle,
                    submesh = d.submesh,
                    material = material,
                    variant = material.shader.Variant(material.enabledKeywords, p),
                    model = d.matrix,
                    queue = material.renderQueue,
                    bucket = material.renderQueue > RenderPipeline.OpaqueQueueLimit ? DrawBucket.Transparent : DrawBucket.Opaque,
                    sequence = p,
                });
            }
        }

        pass.drawCount = list.draws.Count;
        if (pass.drawCount == 0 && !clearColour && !clearDepth)
        {
            return;
        }

        list.passes.Add(pass);
        Graphics.backend.Submit(list);
    }

    public enum CommandKind
    {
        Blit,
        Copy,
        GlobalTexture,
        SetTarget,
        ClearTarget,
        ViewProjection,
        Scissor,
        GlobalFloat,
        DrawMesh,
    }

    /// <summary>
    /// One recorded step: a blit (material and pass), a copy, a global texture or float binding
    /// (<see cref="property"/>), a target, a clear, matrices, a scissor rectangle or a mesh draw.
    /// </summary>
    public readonly record struct Command(CommandKind kind, RenderTexture? source, RenderTexture? dest, Material? material, int pass, string? property)
    {
        public Mesh? mesh { get; init; }

        public int submesh { get; init; }

        /// <summary>The draw's model matrix, or the view of the matrices command.</summary>
        public Matrix4x4 matrix { get; init; }

        public Matrix4x4 projection { get; init; }

        public Rect rect { get; init; }

        public Color colour { get; init; }

        public float value { get; init; }

        public bool clearDepth { get; init; }

        /// <summary>The clear's colour flag; for a scissor command, whether it enables the rectangle.</summary>
        public bool clearColour { get; init; }
    }
}
