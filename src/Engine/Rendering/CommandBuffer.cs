namespace Engine.Rendering;

/// <summary>
/// Recorded blits, colour copies, global texture bindings and temporaries, clears and draws, run in
/// order by <see cref="Graphics.ExecuteCommandBuffer"/>. Draws go into the running camera's colour
/// target, or, after <see cref="SetRenderTarget"/>, into a target of the buffer's own with its matrices
/// and scissor rectangle. A null render texture stands for the target of the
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

    /// <summary>
    /// Makes <paramref name="target"/> the target of the later clears and mesh draws, drawn with the
    /// buffer's matrices and scissor rectangle (null: back to the camera's target).
    /// </summary>
    public void SetRenderTarget(RenderTexture? target) =>
        recorded.Add(new Command(CommandKind.SetTarget, null, target, null, 0, null));

    /// <summary>Limits the later mesh draws to a rectangle of the buffer's target, in pixels from its bottom-left corner.</summary>
    public void EnableScissorRect(Rect scissor) =>
        recorded.Add(new Command(CommandKind.Scissor, null, null, null, 0, null) { rect = scissor, enabled = true });

    public void DisableScissorRect() =>
        recorded.Add(new Command(CommandKind.Scissor, null, null, null, 0, null));

    /// <summary>
    /// Draws one sub-mesh with the material at <paramref name="matrix"/> into the buffer's target (see
    /// <see cref="SetRenderTarget"/>), through one pass of its shader or every pass (<see cref="AllPasses"/>).
    /// </summary>
    public void DrawMesh(Mesh mesh, System.Numerics.Matrix4x4 matrix, Material material, int submesh = 0, int shaderPass = AllPasses)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        recorded.Add(new Command(CommandKind.DrawMesh, null, null, material, shaderPass, null) { mesh = mesh, model = matrix, submesh = submesh });
    }

    /// <summary>
    /// Clears the target the buffer draws into (after <see cref="SetRenderTarget"/> that target, else
    /// inside a camera's passes its colour target, else the screen): depth, colour or both.
    /// </summary>
    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color backgroundColor) =>
        recorded.Add(new Command(CommandKind.Clear, null, null, null, 0, null) { clearDepth = clearDepth, clearColor = clearColor, colour = backgroundColor });

    /// <summary>
    /// Draws one renderer's sub-mesh through one pass of <paramref name="material"/> with the matrices
    /// of the camera whose passes run (or those set by <see cref="SetViewProjectionMatrices"/>), into
    /// that camera's colour target. Outside a camera's passes nothing is drawn.
    /// </summary>
    public void DrawRenderer(Renderer renderer, Material material, int submeshIndex = 0, int shaderPass = 0) =>
        recorded.Add(new Command(CommandKind.Draw, null, null, material, shaderPass, null) { renderer = renderer, submesh = submeshIndex });

    /// <summary>As <see cref="DrawRenderer(Renderer, Material, int, int)"/> with a depth state of its own (write, test).</summary>
    public void DrawRenderer(Renderer renderer, Material material, int submeshIndex, int shaderPass, DepthState depth) =>
        recorded.Add(new Command(CommandKind.Draw, null, null, material, shaderPass, null) { renderer = renderer, submesh = submeshIndex, depth = depth });

    /// <summary>The view and projection the later draws of this buffer use (row vectors, as every matrix here).</summary>
    public void SetViewProjectionMatrices(System.Numerics.Matrix4x4 view, System.Numerics.Matrix4x4 projection) =>
        recorded.Add(new Command(CommandKind.Matrices, null, null, null, 0, null) { view = view, projection = projection });

    /// <summary>Sets a global shader float when the buffer runs up to here.</summary>
    public void SetGlobalFloat(string property, float value) =>
        recorded.Add(new Command(CommandKind.GlobalValue, null, null, null, 0, property) { value = new System.Numerics.Vector4(value, 0f, 0f, 0f), valueKind = ShaderPropertyType.Float });

    /// <summary>Sets a global shader vector when the buffer runs up to here.</summary>
    public void SetGlobalVector(string property, System.Numerics.Vector4 value) =>
        recorded.Add(new Command(CommandKind.GlobalValue, null, null, null, 0, property) { value = value, valueKind = ShaderPropertyType.Vector });

    /// <summary>Sets a global shader matrix when the buffer runs up to here.</summary>
    public void SetGlobalMatrix(string property, System.Numerics.Matrix4x4 value) =>
        recorded.Add(new Command(CommandKind.GlobalValue, null, null, null, 0, property) { view = value, valueKind = ShaderPropertyType.Matrix });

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
        System.Numerics.Matrix4x4? view = null;
        System.Numerics.Matrix4x4? projection = null;
        RenderTexture? ownTarget = null;
        Rect? scissor = null;
        foreach (var command in recorded)
        {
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
                case CommandKind.GlobalValue:
                    switch (command.valueKind)
                    {
                        case ShaderPropertyType.Matrix: Shader.SetGlobalMatrix(command.property!, command.view); break;
                        case ShaderPropertyType.Vector: Shader.SetGlobalVector(command.property!, command.value); break;
                        default: Shader.SetGlobalFloat(command.property!, command.value.X); break;
                    }

                    continue;
                case CommandKind.Matrices:
                    (view, projection) = (command.view, command.projection);
                    continue;
                case CommandKind.SetTarget:
                    ownTarget = command.dest;
                    continue;
                case CommandKind.Scissor:
                    scissor = command.enabled ? command.rect : null;
                    continue;
                case CommandKind.Clear when ownTarget is not null:
                    SubmitToTarget(ownTarget, view, projection, scissor, command);
                    continue;
                case CommandKind.Clear:
                    RenderPipeline.ClearPassTarget(command.clearDepth, command.clearColor, command.colour);
                    continue;
                case CommandKind.DrawMesh:
                    SubmitToTarget(ownTarget ?? cameraTarget, view, projection, scissor, command);
                    continue;
                case CommandKind.Draw:
                    RenderPipeline.DrawInPass(command.renderer!, command.material!, command.submesh, command.pass, command.depth, view, projection);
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

    // One clear or mesh draw into a target: a pass of its own, with the buffer's matrices and scissor rectangle.
    private static void SubmitToTarget(RenderTexture? target, System.Numerics.Matrix4x4? view, System.Numerics.Matrix4x4? projection, Rect? scissor, in Command command)
    {
        // The backend draws a list before Submit returns: one list serves every command.
        var list = TargetList;
        list.Clear();
        var pass = new RenderPass
        {
            name = "Command buffer",
            target = target is null ? 0 : target.Upload(),
            width = target?.width ?? Graphics.backend.width,
            height = target?.height ?? Graphics.backend.height,
            view = view ?? System.Numerics.Matrix4x4.Identity,
            projection = projection ?? System.Numerics.Matrix4x4.Identity,
            invertCulling = GL.invertCulling,
        };

        if (command.kind == CommandKind.Clear)
        {
            pass.clearColour = command.clearColor;
            pass.clearDepth = command.clearDepth;
            pass.background = command.colour;
        }
        else if (command.mesh is { } mesh && command.material is { } material && mesh.vertexCount > 0 && (uint)command.submesh < (uint)mesh.subMeshCount)
        {
            var handle = mesh.Upload();
            var first = command.pass == AllPasses ? 0 : command.pass;
            var last = command.pass == AllPasses ? Math.Max(1, material.shader.passCount) - 1 : command.pass;
            for (var p = first; p <= last; p++)
            {
                list.draws.Add(new DrawCall
                {
                    mesh = mesh,
                    meshHandle = handle,
                    submesh = command.submesh,
                    material = material,
                    variant = material.shader.Variant(material.enabledKeywords, p),
                    model = command.model,
                    queue = material.renderQueue,
                    bucket = material.renderQueue > RenderPipeline.OpaqueQueueLimit ? DrawBucket.Transparent : DrawBucket.Opaque,
                    sequence = p,
                });
            }
        }

        if (scissor is { } rect && command.kind == CommandKind.DrawMesh)
        {
            pass.scissor = true;
            pass.scissorRect = rect;
        }

        pass.drawCount = list.draws.Count;
        if (pass.drawCount == 0 && !pass.clearColour && !pass.clearDepth)
        {
            return;
        }

        list.passes.Add(pass);
        Graphics.backend.Submit(list);
        list.Clear();
    }

    private static readonly RenderList TargetList = new() { screenClear = null };

    public enum CommandKind
    {
        Blit,
        Copy,
        GlobalTexture,
        GlobalValue,
        Clear,
        Draw,
        Matrices,
        SetTarget,
        Scissor,
        DrawMesh,
    }

    /// <summary>
    /// One recorded step: a blit (material and pass), a copy, a global texture or value binding
    /// (<see cref="property"/>), a clear, a renderer's draw, the matrices of the later draws, a target
    /// of the buffer's own, a scissor rectangle, or a mesh draw.
    /// </summary>
    public readonly record struct Command(CommandKind kind, RenderTexture? source, RenderTexture? dest, Material? material, int pass, string? property)
    {
        public Renderer? renderer { get; init; }

        public int submesh { get; init; }

        public DepthState? depth { get; init; }

        public bool clearDepth { get; init; }

        public bool clearColor { get; init; }

        public Color colour { get; init; }

        public System.Numerics.Vector4 value { get; init; }

        public ShaderPropertyType valueKind { get; init; }

        public System.Numerics.Matrix4x4 view { get; init; }

        public System.Numerics.Matrix4x4 projection { get; init; }

        public Mesh? mesh { get; init; }

        /// <summary>A mesh draw's model matrix.</summary>
        public System.Numerics.Matrix4x4 model { get; init; }

        public Rect rect { get; init; }

        /// <summary>A scissor command's switch: on with its rectangle, or off.</summary>
        public bool enabled { get; init; }
    }
}

/// <summary>A draw's own depth state in place of its shader's: whether it writes depth and how it tests.</summary>
public readonly record struct DepthState(bool write, DepthTest test);
