namespace Engine.Rendering;

/// <summary>
/// The backend frames are drawn with. A new backend (a new engine run) makes every handle of the
/// previous one stale; resources upload again on their next use.
/// </summary>
public static class Graphics
{
    private static Mesh? blitQuad;
    private static Material? blitMaterial;

    private static IRenderBackend current = new Backends.HeadlessBackend();

    internal static int generation = 1;

    public static IRenderBackend backend => current;

    /// <summary>Installs a backend, disposing the previous one.</summary>
    internal static void SetBackend(IRenderBackend next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (ReferenceEquals(next, current))
        {
            return;
        }

        var previous = current;
        current = next;
        generation++;
        Shader.ResetGlobals();
        previous.Dispose();
    }

    /// <summary>Copies <paramref name="source"/> over the whole screen or over <paramref name="dest"/> with the built-in "Hidden/Blit".</summary>
    public static void Blit(Texture source, RenderTexture? dest) => Blit(source, dest, null);

    /// <summary>
    /// Draws <paramref name="source"/> as "_MainTex" through <paramref name="material"/> (the
    /// built-in "Hidden/Blit" when none) over the whole of <paramref name="dest"/>, or of the screen
    /// when it is null, at once. On the screen it lands over whatever the frame has drawn so far, so
    /// call it after the cameras (a render-phase callback). Into <see cref="CameraPassContext.screen"/>
    /// it draws over the running camera's place on the screen (see <see cref="CameraPassContext.endsOnScreen"/>).
    /// </summary>
    public static void Blit(Texture source, RenderTexture? dest, Material? material) => Blit(source, dest, material, 0);

    /// <summary>As <see cref="Blit(Texture, RenderTexture?, Material?)"/> with one pass of a shader of several passes.</summary>
    public static void Blit(Texture source, RenderTexture? dest, Material? material, int pass)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(dest, CameraPassContext.screen))
        {
            RenderPipeline.BlitOntoCameraScreen(source, material, pass);
            return;
        }

        material ??= blitMaterial is not null && blitMaterial ? blitMaterial : blitMaterial = new Material(Shader.Find("Hidden/Blit"));
        var quad = BlitQuad();

        // Effect chains blit many times a frame: one list and block serve every blit. The backend
        // draws a list before Submit returns (the headless one keeps a copy), so nothing outlives it.
        BlitBlock.Clear();
        BlitBlock.SetTexture(MainTexId, source);
        BlitList.Clear();
        BlitList.passes.Add(new RenderPass
        {
            name = "Blit",
            target = dest is null ? 0 : dest.Upload(),
            width = dest?.width ?? backend.width,
            height = dest?.height ?? backend.height,
            view = System.Numerics.Matrix4x4.Identity,
            projection = System.Numerics.Matrix4x4.Identity,
            firstDraw = 0,
            drawCount = 1,
        });
        BlitList.draws.Add(new DrawCall
        {
            mesh = quad,
            meshHandle = quad.Upload(),
            material = material,
            variant = material.shader.Variant(material.enabledKeywords, pass),
            block = BlitBlock,
            model = System.Numerics.Matrix4x4.Identity,
            bucket = DrawBucket.Transparent,
            queue = material.renderQueue,
        });
        backend.Submit(BlitList);
    }

    private static readonly RenderList BlitList = new() { screenClear = null };
    private static readonly RenderList ScreenBlitList = new() { screenClear = null };
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture, MaterialPropertyBlock> ScreenBlitBlocks = [];
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture, MaterialPropertyBlock>.CreateValueCallback NewScreenBlitBlock = source =>
    {
        var block = new MaterialPropertyBlock();
        block.SetTexture(MainTexId, source);
        return block;
    };
    private static readonly MaterialPropertyBlock BlitBlock = new();
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    /// <summary>Draws a camera's colour target onto the screen over the camera's pixel rectangle (no blending).</summary>
    internal static RenderList BlitToScreen(RenderTexture source, Rect rect) => BlitToScreen(source, rect, null, 0, "Camera to screen");

    /// <summary>
    /// Draws <paramref name="source"/> as "_MainTex" through one pass of <paramref name="material"/> (the
    /// built-in "Hidden/Blit" when none) over a camera's pixel rectangle of the screen; answers the list sent.
    /// </summary>
    internal static RenderList BlitToScreen(Texture source, Rect rect, Material? material, int pass, string name)
    {
        blitMaterial = blitMaterial is not null && blitMaterial ? blitMaterial : new Material(Shader.Find("Hidden/Blit"));
        material ??= blitMaterial;
        var quad = BlitQuad();

        // Drawn every frame: one list serves every blit to the screen (its caller records what it needs
        // at once), and each source keeps a block of its own, so the frame's record of these draws
        // still names the texture each one read.
        var block = ScreenBlitBlocks.GetValue(source, NewScreenBlitBlock);
        var list = ScreenBlitList;
        list.Clear();
        list.passes.Add(new RenderPass
        {
            name = name,
            target = 0,
            x = (int)rect.x,
            y = (int)rect.y,
            width = (int)rect.width,
            height = (int)rect.height,
            view = System.Numerics.Matrix4x4.Identity,
            projection = System.Numerics.Matrix4x4.Identity,
            firstDraw = 0,
            drawCount = 1,
        });
        list.draws.Add(new DrawCall
        {
            mesh = quad,
            meshHandle = quad.Upload(),
            material = material,
            variant = material.shader.Variant(material.enabledKeywords, pass),
            block = block,
            model = System.Numerics.Matrix4x4.Identity,
            bucket = DrawBucket.Transparent,
            queue = material.renderQueue,
        });
        backend.Submit(list);
        return list;
    }

    /// <summary>
    /// Copies the colour drawn so far into <paramref name="source"/>'s target (null: the screen) into
    /// <paramref name="dest"/>, pixel for pixel over the smaller of the two sizes, without a material.
    /// </summary>
    public static void CopyColor(RenderTexture? source, RenderTexture dest)
    {
        ArgumentNullException.ThrowIfNull(dest);
        backend.CopyColor(source is null ? 0 : source.Upload(), dest.Upload());
    }

    /// <summary>Copies <paramref name="source"/>'s depth into <paramref name="dest"/>'s, pixel for pixel over the smaller size.</summary>
    public static void CopyDepth(RenderTexture source, RenderTexture dest)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(dest);
        backend.CopyDepth(source.Upload(), dest.Upload());
    }

    /// <summary>Runs a command buffer's commands now, in order.</summary>
    public static void ExecuteCommandBuffer(CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        buffer.Run();
    }

    // Two triangles over clip space, texture coordinates from the bottom-left.
    private static Mesh BlitQuad()
    {
        if (blitQuad is not null && blitQuad)
        {
            return blitQuad;
        }

        blitQuad = new Mesh
        {
            name = "BlitQuad",
            vertices = [new(-1, -1, 0), new(1, -1, 0), new(-1, 1, 0), new(1, 1, 0)],
            uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
            triangles = [0, 2, 1, 2, 3, 1],
        };
        return blitQuad;
    }
}
