using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>
/// Builds each frame's <see cref="RenderList"/>: cameras by depth, each base camera followed by its
/// overlay stack. Per camera: opaque draws front to back (by queue first), then transparent draws
/// by sorting order, queue and back to front, then the draw-on-top list on a cleared depth.
/// </summary>
public static partial class RenderPipeline
{
    /// <summary>Queues above this are transparent.</summary>
    public const int OpaqueQueueLimit = 2500;

    private static readonly RenderList Frame = new();
    private static readonly List<ScreenText> PendingTexts = [];
    private static readonly List<ScreenRect> PendingRects = [];
    private static readonly List<ScreenText> CoverTexts = [];
    private static readonly List<ScreenRect> CoverRects = [];
    private static readonly List<Camera> Cameras = [];

    /// <summary>The name of the colour target a camera with feature passes draws into.</summary>
    public const string CameraColorTarget = "_CameraColorTexture";

    /// <summary>The global texture of a camera's depth after its opaque draws (when it asked for one).</summary>
    public const string CameraDepthTexture = "_CameraDepthTexture";

    /// <summary>The global matrix from clip space back to the world of the camera whose passes run (row vectors, as every matrix here).</summary>
    public const string CameraInverseViewProjection = "_CameraInvViewProj";

    /// <summary>The global position (x, y, z, 1) of the camera whose passes run.</summary>
    public const string CameraWorldPosition = "_CameraWorldPos";

    // A camera with feature passes: its own list, the context its passes see, a buffer for their configure step.
    private static readonly RenderList Own = new();

    // When a camera with passes splits the frame into several submits, everything the frame drew, in order, for lastFrame.
    private static readonly RenderList Whole = new();
    private static bool split;
    private static readonly CameraPassContext PassContext = new();
    private static readonly CommandBuffer PassBuffer = new() { name = "Camera passes" };
    private static IReadOnlyList<Renderer>? onTop;
    private static int sequence;

    // The renderers of each layer (their places in Renderer.live), made again when that list or a layer changes.
    private static readonly List<int>[] ByLayer = NewLayerLists();
    private static int bucketedVersion = -1;

    // One camera's draws where they were made, and the two orders over them by key.
    private static DrawCall[] items = new DrawCall[256];
    private static UInt128[] opaque = new UInt128[256];
    private static UInt128[] transparent = new UInt128[256];
    private static int itemCount;
    private static int opaqueCount;
    private static int transparentCount;

    /// <summary>Raised once at the start of each rendered frame, before any camera (uploads and blits go here).</summary>
    public static event Action? beginFrameRendering;

    /// <summary>Raised before each camera is drawn (its settings may still change).</summary>
    public static event Action<Camera>? beginCameraRendering;

    /// <summary>After a camera's pass has been collected (the camera has rendered).</summary>
    public static event Action<Camera>? endCameraRendering;

    /// <summary>Renderers drawn over everything of each base camera, in list order, with their shared material and sub-mesh 0.</summary>
    public static IReadOnlyList<Renderer>? drawOnTop => onTop;

    /// <summary>Every pass and draw the last frame submitted, in order (read it in tests, after a step).</summary>
    public static RenderList lastFrame => split ? Whole : Frame;

    /// <summary>Hands over the draw-on-top list (kept by reference; hand it again after changing it).</summary>
    public static void SetDrawOnTop(IReadOnlyList<Renderer>? renderers) => onTop = renderers;

    /// <summary>Draws text over the next rendered frame with the backend's built-in font (y from the bottom).</summary>
    public static void DrawScreenText(string text, float x, float y, int size, Color colour) =>
        PendingTexts.Add(new ScreenText(text ?? string.Empty, x, y, size, colour));

    /// <summary>
    /// Text with a dark outline around its glyphs, readable over any ground: the outline colour drawn at
    /// the eight neighbouring offsets (a pixel for every 16 of the size), then the text over it.
    /// </summary>
    public static void DrawScreenTextOutlined(string text, float x, float y, int size, Color colour, Color outline)
    {
        var d = Math.Max(1f, MathF.Round(size / 16f));
        for (var i = -1; i <= 1; i++)
        {
            for (var j = -1; j <= 1; j++)
            {
                if (i != 0 || j != 0)
                {
                    DrawScreenText(text, x + (i * d), y + (j * d), size, outline);
                }
            }
        }

        DrawScreenText(text, x, y, size, colour);
    }

    /// <summary>The same, drawn above the screen cover (the text of the panel that covers the screen).</summary>
    public static void DrawScreenText(string text, float x, float y, int size, Color colour, bool aboveCover) =>
        PendingTexts.Add(new ScreenText(text ?? string.Empty, x, y, size, colour, aboveCover));

    /// <summary>
    /// A full-screen colour over everything the cameras and the plain screen texts draw, under the texts
    /// marked above it, every frame until cleared with null: the backing of a modal panel.
    /// </summary>
    public static Color? screenCover { get; set; }

    /// <summary>A rectangle over the screen cover in the next rendered frame (pixels from the bottom-left; only while a cover is set).</summary>
    public static void DrawCoverRect(float x, float y, float width, float height, Color colour) =>
        PendingRects.Add(new ScreenRect(x, y, width, height, colour));

    private static readonly int TimeId = Shader.PropertyToID("_Time");

    // Counts the frames the draw list was made for (how long a renderer has stood still).
    private static int drawFrame;

    /// <summary>Frame step 10: every camera, then submit.</summary>
    /// <summary>
    /// Holds the clock the shaders read as "_Time" at this many seconds (null: the game clock), so that what
    /// moves with it (water, clouds, grass in the wind) stands alike in captures that are compared.
    /// </summary>
    public static float? heldShaderClock { get; set; }

    internal static void RenderFrame()
    {
        drawFrame++;
        split = false;
        Whole.Clear();
        Frame.Clear();
        Frame.screenClear = new Color32(0, 0, 0, 255);

        // Shaders that move over time (flowing lines, water) read the game clock as "_Time":
        // (t / 20, t, 2t, 3t) in seconds.
        try
        {
            beginFrameRendering?.Invoke();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }

        runsUsed = 0;
        var t = heldShaderClock ?? Time.time;
        Shader.SetGlobalVector(TimeId, new System.Numerics.Vector4(t / 20f, t, 2f * t, 3f * t));
        Light.PublishGlobals();
        var renderers = Renderer.live;
        for (var i = 0; i < renderers.Count; i++)
        {
            renderers[i].isVisible = false;
        }

        // A copy: handlers of beginCameraRendering may enable cameras or ask for the list again.
        Cameras.Clear();
        Cameras.AddRange(Camera.Sorted());
        var shapes = DebugShapesPass.Prepare();
        foreach (var camera in Cameras)
        {
            if (camera.renderType == CameraRenderType.Base)
            {
                if (FeaturePassesFor(camera) is { } renderer)
                {
                    RenderWithPasses(camera, renderer);
                }
                else
                {
                    AddWithStack(Frame, camera);
                }

                if (shapes && camera.targetTexture == null)
                {
                    DebugShapesPass.Add(Frame, camera);
                }
            }
        }

        FrameStats.BeforeSubmit(renderers.Count);

        // Texts above the cover wait for the last list of the frame (the UI's), which draws the cover.
        CoverTexts.Clear();
        CoverRects.Clear();
        foreach (var text in PendingTexts)
        {
            (text.aboveCover ? CoverTexts : Frame.texts).Add(text);
        }

        PendingTexts.Clear();
        CoverRects.AddRange(PendingRects);
        PendingRects.Clear();
        Graphics.backend.Submit(Frame);
        if (split)
        {
            Record(Frame);
            Whole.texts.AddRange(Frame.texts);
        }

        ForgetProcedural();
    }

    private static void Record(RenderList list)
    {
        var offset = Whole.draws.Count;
        Whole.draws.AddRange(list.draws);
        foreach (var pass in list.passes)
        {
            var copy = pass;
            copy.firstDraw += offset;
            Whole.passes.Add(copy);
        }
    }

    /// <summary>
    /// Draws the last frame's cameras again as they stand (a camera with passes runs them again), with
    /// the last frame's screen texts: a picture of the same frame under other settings (the batching check).
    /// </summary>
    internal static void RenderAgain()
    {
        Again.Clear();
        Again.AddRange(lastFrame.texts);
        PendingTexts.AddRange(Again);
        RestoreProcedural();
        RenderFrame();
    }

    private static readonly List<ScreenText> Again = [];

    /// <summary>
    /// Moves the frame's cover (when one is set), its rectangles and the texts above it into the last
    /// list the frame submits, so the cover lies over the cameras and the UI alike.
    /// </summary>
    internal static void TakeCoverLayer(RenderList into)
    {
        if (screenCover is { } cover)
        {
            into.screenCover = cover;
            into.coverRects.AddRange(CoverRects);
        }

        // Without a cover they are plain texts, drawn last.
        into.texts.AddRange(CoverTexts);

        CoverRects.Clear();
        CoverTexts.Clear();
    }

    /// <summary><see cref="Camera.Render"/>: one camera (and its stack) now, without clearing the screen first.</summary>
    internal static void RenderNow(Camera camera)
    {
        // A reflection renders its camera every frame, from inside another camera's own: each depth of
        // that nesting keeps one list (the backend draws it before Submit returns), so a render makes nothing.
        if (nowDepth == NowLists.Count)
        {
            NowLists.Add(new RenderList { screenClear = null });
        }

        var list = NowLists[nowDepth++];
        list.Clear();
        try
        {
            if (camera.renderType == CameraRenderType.Base)
            {
                AddWithStack(list, camera);
            }
            else
            {
                AddCamera(list, camera, camera, overlay: false);
            }

            Graphics.backend.Submit(list);
        }
        finally
        {
            // Cleared again at once: the list must not hold the draws' meshes and materials past the render.
            list.Clear();
            nowDepth--;
        }
    }

    private static readonly List<RenderList> NowLists = [];
    private static int nowDepth;

    internal static void Reset()
    {
        Frame.Clear();
        NowLists.Clear();
        nowDepth = 0;
        bucketedVersion = -1;
        Array.Clear(items);
        PendingTexts.Clear();
        PendingRects.Clear();
        CoverTexts.Clear();
        CoverRects.Clear();
        screenCover = null;
        onTop = null;
        DebugShapesPass.Reset();
        BatchRendererGroup.ForgetAll();
        ResetProcedural();
        RenderTexture.active = null;
        beginCameraRendering = null;
        endCameraRendering = null;
        beginFrameRendering = null;
        GL.invertCulling = false;
    }

    private static void AddWithStack(RenderList list, Camera baseCamera)
    {
        AddCamera(list, baseCamera, baseCamera, overlay: false);
        AddStack(list, baseCamera);
    }

    private static void AddStack(RenderList list, Camera baseCamera)
    {
        foreach (var overlay in baseCamera.stack)
        {
            if (overlay != null && overlay.isActiveAndEnabled && overlay.renderType == CameraRenderType.Overlay)
            {
                AddCamera(list, overlay, baseCamera, overlay: true);
            }
        }
    }

    private static void AddCamera(RenderList list, Camera camera, Camera baseCamera, bool overlay, RenderTexture? into = null)
    {
        Camera.current = camera;
        try
        {
            beginCameraRendering?.Invoke(camera);
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }

        var rect = baseCamera.pixelRect;
        var view = camera.worldToCameraMatrix;
        var pass = new RenderPass
        {
            camera = camera,
            name = camera.gameObject.name,
            target = into != null ? into.Upload() : baseCamera.targetTexture != null ? baseCamera.targetTexture.Upload() : 0,
            x = into != null ? 0 : (int)rect.x,
            y = into != null ? 0 : (int)rect.y,
            width = (int)rect.width,
            height = (int)rect.height,
            background = camera.backgroundColor,
            view = view,
            // An overlay draws into its base's viewport, so it takes the base's shape.
            projection = overlay ? camera.ProjectionFor(baseCamera.aspect) : camera.projectionMatrix,
            firstDraw = list.draws.Count,
            invertCulling = GL.invertCulling,
        };

        if (camera.drawRect is { } part)
        {
            (pass.scissor, pass.scissorRect) = (true, PixelsOf(part, pass.width, pass.height));
        }

        if (overlay)
        {
            pass.clearDepth = camera.clearDepth;
        }
        else
        {
            pass.clearColour = camera.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor;
            pass.clearDepth = camera.clearFlags != CameraClearFlags.Nothing;
        }

        Collect(camera, view, overlay ? view * pass.projection : camera.cullingMatrix);
        Append(list, opaque, opaqueCount);
        pass.opaqueCount = opaqueCount;
        Append(list, transparent, transparentCount);
        if (!overlay)
        {
            AddOnTop(list, camera, view);
        }

        pass.drawCount = list.draws.Count - pass.firstDraw;
        list.passes.Add(pass);
        try
        {
            endCameraRendering?.Invoke(camera);
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }

        Camera.current = null;
    }

    /// <summary>The whole pixels of a <paramref name="width"/> × <paramref name="height"/> viewport that a part of it (0..1) touches.</summary>
    internal static Rect PixelsOf(Rect part, int width, int height)
    {
        var x0 = Math.Clamp((int)MathF.Floor(part.x * width), 0, width);
        var y0 = Math.Clamp((int)MathF.Floor(part.y * height), 0, height);
        var x1 = Math.Clamp((int)MathF.Ceiling((part.x + part.width) * width), x0, width);
        var y1 = Math.Clamp((int)MathF.Ceiling((part.y + part.height) * height), y0, height);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    // The renderer of a camera that has command buffers but no pipeline renderer: no features, no passes.
    private static readonly CameraRenderer BuffersOnly = new() { name = "Command buffers" };

    /// <summary>The renderer of the camera's pipeline settings when one of its features enqueued passes for it this frame.</summary>
    private static CameraRenderer? FeaturePassesFor(Camera camera)
    {
        if (QualitySettings.renderPipeline is not ScriptableRenderPipelineSettings settings || settings.RendererFor(camera) is not { } renderer)
        {
            // Attached command buffers need the camera's own colour target, features or not.
            return camera.commandBufferCount > 0 ? BuffersOnly : null;
        }

        try
        {
            return renderer.Collect(camera) > 0 || camera.commandBufferCount > 0 ? renderer : null;
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
            renderer.Forget();
            return null;
        }
    }

    /// <summary>
    /// A camera with feature passes: what the frame drew so far goes out first; the camera draws into
    /// a colour target with depth, its passes run at their events (before the opaque draws, after them,
    /// after the transparent ones), the target reaches the screen, then the camera's overlays draw over it.
    /// </summary>
    private static void RenderWithPasses(Camera camera, CameraRenderer renderer)
    {
        split = true;
        Record(Frame);
        Graphics.backend.Submit(Frame);
        Frame.Clear();
        Frame.screenClear = null;

        var rect = camera.pixelRect;
        var width = Math.Max(1, (int)rect.width);
        var height = Math.Max(1, (int)rect.height);
        var target = RenderTexture.GetTemporary(width, height, 24);
        target.name = CameraColorTarget;
        PassContext.camera = camera;
        PassContext.colorTarget = target;
        PassContext.width = width;
        PassContext.height = height;
        PassContext.screenRect = rect;
        PassContext.drewOnScreen = false;
        var passes = renderer.activePasses;
        RenderTexture? depthCopy = null;

        // What a pass needs to turn a depth back into a world position.
        Matrix4x4.Invert(camera.worldToCameraMatrix * camera.projectionMatrix, out var inverse);
        Shader.SetGlobalMatrix(CameraInverseViewProjection, inverse);
        var eye = camera.transform.position;
        Shader.SetGlobalVector(CameraWorldPosition, new Vector4(eye.X, eye.Y, eye.Z, 1f));
        try
        {
            // By index: the passes come as a read-only list, whose enumerator would be made every frame.
            for (var i = 0; i < passes.Count; i++)
            {
                passes[i].Setup(PassContext);
            }

            Own.Clear();
            Own.screenClear = null;
            AddCamera(Own, camera, camera, overlay: false, into: target);
            Record(Own);
            var whole = Own.passes[0];
            var next = 0;

            // Cleared, then the passes before the opaques; the opaque draws, then the passes after them; the rest.
            SubmitPart(whole, whole.firstDraw, 0, clear: true);
            next = RunPasses(passes, next, (int)RenderPassEvent.AfterRenderingOpaques);
            SubmitPart(whole, whole.firstDraw, whole.opaqueCount, clear: false);
            if (WantsDepthTexture(camera))
            {
                depthCopy = CopyDepth(camera, target, width, height);
            }

            next = RunPasses(passes, next, (int)RenderPassEvent.AfterRenderingTransparents);
            SubmitPart(whole, whole.firstDraw + whole.opaqueCount, whole.drawCount - whole.opaqueCount, clear: false);

            // The last pass after the transparent draws may finish the image on the screen itself when
            // nothing writes the target after it; a camera drawing into a texture of its own never does.
            var last = camera.commandBufferCount == 0 && camera.targetTexture == null ? passes.Count - 1 : -1;
            RunPasses(passes, next, int.MaxValue, last);
            if (camera.commandBufferCount > 0)
            {
                running = PassContext;
                try
                {
                    camera.RunCommandBuffers(CameraEvent.AfterImageEffects, target);
                }
                finally
                {
                    running = null;
                }
            }

            if (!PassContext.drewOnScreen)
            {
                Record(Graphics.BlitToScreen(target, rect));
            }
        }
        finally
        {
            PassContext.drewOnScreen = false;
            for (var i = 0; i < passes.Count; i++)
            {
                try
                {
                    passes[i].FrameCleanup();
                }
                catch (Exception fault)
                {
                    Log.Exception(fault);
                }
            }

            renderer.Forget();
            RenderTexture.ReleaseTemporary(target);
            if (depthCopy != null)
            {
                Shader.SetGlobalTexture(CameraDepthTexture, null);
                RenderTexture.ReleaseTemporary(depthCopy);
            }
        }

        AddStack(Frame, camera);
    }

    /// <summary>Whether the camera's depth is copied for its passes: its own option, else the pipeline's setting.</summary>
    public static bool WantsDepthTexture(Camera camera) => camera.pipelineData.requiresDepthOption switch
    {
        CameraTextureOption.On => true,
        CameraTextureOption.Off => false,
        _ => QualitySettings.renderPipeline is ScriptableRenderPipelineSettings { requiresDepthTexture: true },
    };

    // The depth the opaque draws left, copied out (the target keeps drawing into its own) and bound.
    private static RenderTexture CopyDepth(Camera camera, RenderTexture target, int width, int height)
    {
        var copy = RenderTexture.GetTemporary(width, height, 24);
        copy.name = CameraDepthTexture;
        Graphics.CopyDepth(target, copy);
        Shader.SetGlobalTexture(CameraDepthTexture, copy.depthTexture);
        return copy;
    }

    private static void SubmitPart(RenderPass whole, int first, int count, bool clear)
    {
        var part = whole;
        part.firstDraw = first;
        part.drawCount = count;
        part.clearColour = clear && whole.clearColour;
        part.clearDepth = clear && whole.clearDepth;
        if (count == 0 && !part.clearColour && !part.clearDepth)
        {
            return;
        }

        Own.passes.Clear();
        Own.passes.Add(part);
        Graphics.backend.Submit(Own);
    }

    // Runs the passes from `from` whose event is below `below`; answers where it stopped. The pass at
    // `endsOnScreen` is offered to finish the camera's image on the screen.
    private static int RunPasses(IReadOnlyList<CameraRenderPass> passes, int from, int below, int endsOnScreen = -1)
    {
        var i = from;
        for (; i < passes.Count && (int)passes[i].renderPassEvent < below; i++)
        {
            running = PassContext;
            PassContext.endsOnScreen = i == endsOnScreen;
            try
            {
                passes[i].Configure(PassBuffer, PassContext);
                passes[i].Execute(PassContext);
            }
            catch (Exception fault)
            {
                Log.Exception(fault);
            }
            finally
            {
                running = null;
                PassContext.endsOnScreen = false;
            }
        }

        return i;
    }

    /// <summary>
    /// A blit into <see cref="CameraPassContext.screen"/>: from the pass that finishes its camera's
    /// image, over the camera's pixel rectangle of the screen; from any other pass, into the colour
    /// target it draws to (which then reaches the screen as usual); outside the passes, nowhere.
    /// </summary>
    internal static void BlitOntoCameraScreen(Texture source, Material? material, int pass)
    {
        if (running is not { } context)
        {
            if (!warnedOutsidePasses)
            {
                warnedOutsidePasses = true;
                Log.Warning("[Render] a blit onto a camera's screen outside its passes is skipped");
            }

            return;
        }

        if (!context.endsOnScreen)
        {
            Graphics.Blit(source, context.colorTarget, material, pass);
            return;
        }

        context.drewOnScreen = true;
        Record(Graphics.BlitToScreen(source, context.screenRect, material, pass, "Blit to screen"));
    }

    private static void Collect(Camera camera, Matrix4x4 view, Matrix4x4 culling)
    {
        itemCount = opaqueCount = transparentCount = 0;
        sequence = 0;
        Bucket();
        var frustum = new Frustum(culling);
        var mask = camera.cullingMask;
        var renderers = Renderer.live;
        for (var layer = 0; layer < ByLayer.Length; layer++)
        {
            if ((mask & (1 << layer)) == 0)
            {
                continue;
            }

            var members = ByLayer[layer];
            for (var m = 0; m < members.Count; m++)
            {
                var index = members[m];
                var renderer = renderers[index];
                if (renderer.forceRenderingOff)
                {
                    continue;
                }

                var mesh = renderer.PrepareMesh();
                if (mesh == null || mesh.vertexCount == 0)
                {
                    continue;
                }

                var model = renderer.transform.localToWorldMatrix;
                var box = Renderer.WorldBounds(mesh.bounds, model);
                if (!frustum.Intersects(box))
                {
                    continue;
                }

                renderer.isVisible = true;
                var depth = -Vector3.Transform(box.center, view).Z;
                var block = renderer.DrawBlock;
                var still = renderer.StillFor(model, drawFrame, DrawBatching.StillFrames);
                var count = Math.Min(mesh.subMeshCount, renderer.materialCount);
                for (var s = 0; s < count; s++)
                {
                    var material = renderer.MaterialFor(s);
                    if (material == null || material.shader.maximumLOD > Shader.globalMaximumLOD || (material = camera.ReplacementFor(material)) == null)
                    {
                        continue;
                    }

                    if (itemCount == items.Length)
                    {
                        Array.Resize(ref items, items.Length * 2);
                    }

                    ref var draw = ref items[itemCount];
                    draw = Make(renderer, mesh, s, material, renderer.SlotBlock(s) ?? block, model, depth);
                    if (draw.queue <= OpaqueQueueLimit)
                    {
                        // Still draws that merge (per chunk) or go out instanced (copies of a mesh) come together; the rest near to far.
                        draw.chunk = still ? DrawBatching.ChunkOf(mesh, material, box.center) : 0;
                        var key = still && (draw.chunk > 0 || material.enableInstancing)
                            ? DrawKeys.OpaqueStill(draw.queue, draw.variant, material.MergeGroup(), draw.chunk, mesh.GetInstanceID())
                            : DrawKeys.Opaque(draw.queue, depth);
                        Push(ref opaque, ref opaqueCount, Entry(key, index, itemCount));
                    }
                    else
                    {
                        draw.bucket = DrawBucket.Transparent;
                        Push(ref transparent, ref transparentCount, Entry(DrawKeys.Transparent(draw.sortingLayer, draw.sortingOrder, draw.queue, depth), index, itemCount));
                    }

                    itemCount++;
                }
            }
        }

        // A camera drawing through a replacement shader (a shadow map's light camera) draws the renderers'
        // meshes only: the batch groups and procedural draws place their instances in their own shaders,
        // which the replacement cannot do, and their colours in its target would read as depths.
        if (camera.replacementShader is null || !camera.replacementShader)
        {
            CollectBatches(camera, view);
            CollectProcedural(camera, view, frustum);
        }

        opaque.AsSpan(0, opaqueCount).Sort();
        transparent.AsSpan(0, transparentCount).Sort();
    }

    /// <summary>The per-layer lists, made again only when a renderer came, went or changed layer since the last time.</summary>
    private static void Bucket()
    {
        if (bucketedVersion == Renderer.liveVersion)
        {
            return;
        }

        bucketedVersion = Renderer.liveVersion;
        foreach (var members in ByLayer)
        {
            members.Clear();
        }

        var renderers = Renderer.live;
        for (var i = 0; i < renderers.Count; i++)
        {
            ByLayer[renderers[i].gameObject.layer].Add(i);
        }
    }

    /// <summary>
    /// A draw's place in a sort as one number: its key, then its renderer's place among the live ones
    /// (ties keep the renderers' order), then the order it was made in (a renderer's sub-meshes).
    /// </summary>
    private static UInt128 Entry(ulong key, int tie, int item) => new(key, ((ulong)(uint)tie << 32) | (uint)item);

    private static void Push(ref UInt128[] entries, ref int count, UInt128 entry)
    {
        if (count == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }

        entries[count++] = entry;
    }

    private static void Append(RenderList list, UInt128[] entries, int count)
    {
        for (var i = 0; i < count; i++)
        {
            list.draws.Add(items[(int)(uint)entries[i]]);
        }
    }

    private static List<int>[] NewLayerLists()
    {
        var lists = new List<int>[32];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = [];
        }

        return lists;
    }

    private static void AddOnTop(RenderList list, Camera camera, Matrix4x4 view)
    {
        if (onTop == null)
        {
            return;
        }

        var first = true;
        foreach (var renderer in onTop)
        {
            if (renderer == null || (camera.cullingMask & (1 << renderer.gameObject.layer)) == 0)
            {
                continue;
            }

            var mesh = renderer.PrepareMesh();
            var material = renderer.sharedMaterial;
            if (mesh == null || material == null || mesh.vertexCount == 0)
            {
                continue;
            }

            var model = renderer.transform.localToWorldMatrix;
            var depth = -Vector3.Transform(Vector3.Transform(mesh.bounds.center, model), view).Z;
            var draw = Make(renderer, mesh, 0, material, renderer.SlotBlock(0) ?? renderer.DrawBlock, model, depth);
            draw.bucket = DrawBucket.OnTop;
            draw.clearDepthBefore = first;
            first = false;
            renderer.isVisible = true;
            list.draws.Add(draw);
        }
    }

    internal static DrawCall Make(Renderer renderer, Mesh mesh, int submesh, Material material, MaterialPropertyBlock? block, Matrix4x4 model, float depth) => new()
    {
        renderer = renderer,
        mesh = mesh,
        meshHandle = mesh.Upload(),
        submesh = submesh,
        material = material,
        variant = material.Variant(),
        block = block,
        model = model,
        queue = material.renderQueue,
        sortingOrder = renderer.sortingOrder,
        sortingLayer = renderer.sortingLayerID,
        depth = depth,
        sequence = sequence++,
    };
}
