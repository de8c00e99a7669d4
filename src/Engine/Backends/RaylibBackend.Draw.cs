using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RlBlendMode = Raylib_cs.BlendMode;
using RlColor = Raylib_cs.Color;
using DrawCall = Engine.Rendering.DrawCall;

namespace Engine.Backends;

/// <summary>Drawing a render list with Raylib.</summary>
public sealed unsafe partial class RaylibBackend
{
    private const int MaterialMapCount = 12;
    private const uint GlFramebuffer = 0x8D40;
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;
    private const int GlDepthBufferBit = 0x100;
    private const int GlFuncAdd = 0x8006;

    private readonly GlState state = new();
    private readonly FillQueries fill = new();
    private int fallbackVariant;
    private int drawCalls;
    private int batchedCalls;

    // Clears of the screen wait until the screen is next drawn on, read or shown. A software rasteriser
    // draws one framebuffer at a time and finishes it whenever another is bound, so a clear made before
    // the frame's offscreen passes (the list's colour, an early camera's depth) would have the screen
    // drawn and finished once for the clear alone, then taken up again at the end of the frame.
    private readonly List<ScreenClear> screenClears = [];

    /// <summary>Times a pass, or the clears that waited for the screen, bound the screen to draw on it (tests count them).</summary>
    internal int screenBinds { get; private set; }

    public void CopyColor(int sourceTarget, int destTarget)
    {
        CheckThread();
        BeginFrameIfNeeded();
        if (!targets.TryGetValue(destTarget, out var dest))
        {
            return;
        }

        var sourceId = 0u;
        var w = width;
        var h = height;
        if (sourceTarget != 0)
        {
            if (!targets.TryGetValue(sourceTarget, out var source))
            {
                return;
            }

            sourceId = source.Id;
            w = source.Texture.Width;
            h = source.Texture.Height;
        }

        w = Math.Min(w, dest.Texture.Width);
        h = Math.Min(h, dest.Texture.Height);
        var left = sourceTarget == 0 ? contentLeft : 0;
        Rlgl.DrawRenderBatchActive();
        if (sourceTarget == 0)
        {
            ScreenClearsNow();
        }

        Rlgl.BindFramebuffer(GlReadFramebuffer, sourceId);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, dest.Id);
        NativeBlit.BlitFramebuffer(left, 0, left + w, h, 0, 0, w, h, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        FrameStats.Copied("copy colour", w, h);
    }

    public void CopyDepth(int sourceTarget, int destTarget)
    {
        CheckThread();
        BeginFrameIfNeeded();
        if (!targets.TryGetValue(sourceTarget, out var source) || !targets.TryGetValue(destTarget, out var dest))
        {
            return;
        }

        var w = Math.Min(source.Texture.Width, dest.Texture.Width);
        var h = Math.Min(source.Texture.Height, dest.Texture.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, source.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, dest.Id);
        NativeBlit.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, GlDepthBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        FrameStats.Copied("copy depth", w, h);
    }

    public void Submit(RenderList list)
    {
        CheckThread();
        BeginFrameIfNeeded();
        var screenWidth = width;
        var screenHeight = height;
        var left = contentLeft;
        (drawCalls, batchedCalls) = (0, 0);
        var verticesBefore = state.vertices;
        if (list.screenClear is { } screenColour)
        {
            // The bars beside a narrower content stay black; the content takes the list's colour.
            if (left > 0)
            {
                ClearScreenLater(new ScreenClear(0, 0, windowWidth, screenHeight, false, new Color32(0, 0, 0, 255), true));
            }

            ClearScreenLater(new ScreenClear(left, 0, screenWidth, screenHeight, left > 0, screenColour, true));
        }

        Rlgl.Viewport(left, 0, screenWidth, screenHeight);

        var split = FrameStats.split;
        var submitStart = split ? Diagnostics.ThreadClock.Milliseconds() : 0d;
        if (split)
        {
            fill.Collect();
        }

        for (var p = 0; p < list.passes.Count; p++)
        {
            if (!split)
            {
                DrawPass(list, list.passes[p]);
                continue;
            }

            var (at, sent) = (Diagnostics.ThreadClock.Milliseconds(), state.vertices);
            DrawPass(list, list.passes[p]);
            var pass = list.passes[p];
            FrameStats.PassDrawn(pass.name, pass.width, pass.height, Diagnostics.ThreadClock.Milliseconds() - at, state.vertices - sent);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        var textsStart = split ? Diagnostics.ThreadClock.Milliseconds() : 0d;
        if (DrawTexts(list, screenWidth, screenHeight) && split)
        {
            FrameStats.PassDrawn("Screen texts", screenWidth, screenHeight, Diagnostics.ThreadClock.Milliseconds() - textsStart, 0);
        }

        if (split)
        {
            FrameStats.Submitted(Diagnostics.ThreadClock.Milliseconds() - submitStart);
        }

        // A list sent in parts (a camera with passes) counts each part's own draws once.
        var requested = 0;
        foreach (var pass in list.passes)
        {
            requested += pass.drawCount;
        }

        FrameStats.Count(requested, drawCalls, batchedCalls, state.vertices - verticesBefore);
        FrameStats.TargetsOf(list);
        AgeMerged();
    }

    private void DrawPass(RenderList list, RenderPass pass)
    {
        Rlgl.DrawRenderBatchActive();
        var onScreen = pass.target == 0 || !targets.ContainsKey(pass.target);

        // Viewport and scissor both take the bottom-left origin the engine uses; on the screen they
        // start at the content's left edge.
        var x = onScreen ? pass.x + contentLeft : pass.x;
        if (onScreen && pass.drawCount == 0)
        {
            // Nothing to draw: its clear waits with the screen's others.
            if (pass.clearColour || pass.clearDepth)
            {
                ClearScreenLater(new ScreenClear(x, pass.y, pass.width, pass.height, true, pass.background, pass.clearColour));
            }

            return;
        }

        var resolve = onScreen ? null : multisampled.GetValueOrDefault(pass.target);
        if (onScreen)
        {
            BindScreen();
        }
        else
        {
            Rlgl.EnableFramebuffer(resolve?.Framebuffer ?? targets[pass.target].Id);
        }

        Rlgl.Viewport(x, pass.y, pass.width, pass.height);
        if (pass.clearColour || pass.clearDepth)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, pass.y, pass.width, pass.height);
            Clear(pass.background, pass.clearColour);
            Rlgl.DisableScissorTest();
        }

        // Raylib reads matrices as column-vector maths; the engine's are row-vector (System.Numerics).
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.view));
        if (pass.scissor)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x + (int)pass.scissorRect.x, pass.y + (int)pass.scissorRect.y, (int)pass.scissorRect.width, (int)pass.scissorRect.height);
        }

        state.BeginPass(pass.view, pass.projection);
        var end = pass.firstDraw + pass.drawCount;
        for (var i = pass.firstDraw; i < end;)
        {
            var draw = list.draws[i];
            if (draw.clearDepthBefore)
            {
                Rlgl.DrawRenderBatchActive();
                Clear(default, withColour: false);
            }

            var next = DrawBatching.RunEnd(list.draws, i, end);
            fill.Begin(pass, draw.material);
            if (next - i > 1 && (DrawBatching.IsInstanced(list.draws, i, next) ? DrawInstances(list.draws, i, next, pass.invertCulling) : DrawMerged(list.draws, i, next, pass.invertCulling)))
            {
                batchedCalls++;
            }
            else
            {
                for (var d = i; d < next; d++)
                {
                    DrawOne(list.draws[d], pass.invertCulling);
                }
            }

            i = next;
        }

        state.EndPass();
        Rlgl.DrawRenderBatchActive();
        fill.End();
        if (pass.scissor)
        {
            Rlgl.DisableScissorTest();
        }

        if (resolve is not null && targets.TryGetValue(pass.target, out var resolved))
        {
            resolve.ResolveInto(resolved.Id);
            FrameStats.Copied("resolve", pass.width, pass.height);
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.SetBlendMode(RlBlendMode.Alpha);
    }

    private void DrawOne(in DrawCall draw, bool invertCulling)
    {
        if (!meshes.TryGetValue(draw.meshHandle, out var gpu) || (uint)draw.submesh >= (uint)gpu.batches.Length)
        {
            return;
        }

        var lines = gpu.lines[draw.submesh];
        if (lines != null)
        {
            state.Apply(draw.material.shader.source, BlendFactors.Of(draw.material, draw.block), invertCulling, draw.depthState);
            DrawLines(lines, draw.model, draw.material.color);
            state.Forget();
            return;
        }

        if (Prepare(draw, invertCulling) is not { } shader)
        {
            return;
        }

        if (draw.instances is { } run)
        {
            // An instanced draw needs the mesh in one piece: its instances' rows follow one vertex array.
            if (gpu.batches[draw.submesh].Count != 1)
            {
                return;
            }

            var id = 0u;
            if (run.buffer is { } instanceData)
            {
                if (!instanceBuffers.TryGetValue(instanceData.Upload(), out var buffer))
                {
                    return;
                }

                id = buffer.Id;
            }

            state.DrawInstanced(shader.uniforms, gpu.batches[draw.submesh][0], id, run.matrixOffset, run.animTimeOffset, run.count);
            drawCalls++;

            return;
        }

        foreach (var batch in gpu.batches[draw.submesh])
        {
            state.Draw(shader.uniforms, batch, draw.model);
            drawCalls++;
        }
    }

    /// <summary>
    /// State, shader, textures and values of a draw set as it needs them (the tint white for a merged
    /// draw, whose vertex colours carry it); null when its shader is missing.
    /// </summary>
    private GpuShader? Prepare(in DrawCall draw, bool invertCulling, bool whiteTint = false, int variant = 0)
    {
        if (!shaders.TryGetValue(variant != 0 ? variant : draw.variant, out var shader) && (variant != 0 || !shaders.TryGetValue(Fallback(), out shader)))
        {
            return null;
        }

        state.Apply(draw.material.shader.source, BlendFactors.Of(draw.material, draw.block), invertCulling, draw.depthState);
        state.UseShader(shader.uniforms);
        for (var slot = 0; slot < shader.textureSlots.Count; slot++)
        {
            BindTexture(slot, draw.material.Resolve(shader.textureSlots[slot], draw.block).texture ?? Rendering.Texture2D.whiteTexture);
        }

        SetValues(shader, draw, whiteTint ? draw.material.shader.source.tint : null);
        return shader;
    }

    private void BindTexture(int slot, Rendering.Texture texture)
    {
        if (texture is ComputeBufferTexture view)
        {
            BindBufferTexture(slot, view.buffer);
            return;
        }

        var handle = texture.Upload();
        var id = 0u;
        if (handle < 0)
        {
            // A target's depth, sampled as it stands (nearest, clamped, set when it was made).
            id = targets.TryGetValue(-handle, out var depthOf) ? depthOf.Depth.Id : 0;
        }
        else if (textures.TryGetValue(handle, out var gpuTexture))
        {
            id = gpuTexture.Id;
        }
        else if (targets.TryGetValue(handle, out var target))
        {
            TargetSampling(handle, target.Texture, texture);
            id = target.Texture.Id;
        }

        state.BindTexture(slot, id);
    }

    /// <summary>Every non-texture property of the shader from the draw's material and block, <paramref name="white"/> (the merged draw's tint) as white.</summary>
    private static void SetValues(GpuShader shader, in DrawCall draw, ShaderProperty? white)
    {
        for (var v = 0; v < shader.values.Count; v++)
        {
            var (property, location) = shader.values[v];
            var value = ReferenceEquals(property, white) || (white != null && property.id == white.id)
                ? ShaderValue.Of(Color.white)
                : draw.material.Resolve(property, draw.block);
            switch (property.type)
            {
                case ShaderPropertyType.Float:
                case ShaderPropertyType.Range:
                case ShaderPropertyType.Int:
                    shader.uniforms.SetFloat(v, location, value.vector.X);
                    break;
                case ShaderPropertyType.VectorArray:
                    shader.uniforms.SetVectorArray(location, value.array ?? []);
                    break;
                case ShaderPropertyType.Matrix:
                    // Our matrices act on row vectors; GLSL multiplies column vectors.
                    shader.uniforms.SetMatrix(v, location, value.matrix);
                    break;
                default:
                    shader.uniforms.SetVector(v, location, value.vector);
                    break;
            }
        }
    }

    private static void DrawLines(GpuMesh.LineList lines, Matrix4x4 model, Color tint)
    {
        // Lines go through Raylib's immediate batch (its default shader): vertex colour times tint.
        Rlgl.Begin(DrawMode.Lines);
        for (var i = 0; i < lines.count; i++)
        {
            var p = Vector3.Transform(lines.points[i], model);
            var c = lines.colours[i];
            Rlgl.Color4ub((byte)(c.r * tint.r), (byte)(c.g * tint.g), (byte)(c.b * tint.b), (byte)(c.a * tint.a));
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    internal static int GlFactor(BlendFactor factor) => factor switch
    {
        BlendFactor.Zero => 0,
        BlendFactor.One => 1,
        BlendFactor.SrcColor => 0x0300,
        BlendFactor.OneMinusSrcColor => 0x0301,
        BlendFactor.SrcAlpha => 0x0302,
        BlendFactor.OneMinusSrcAlpha => 0x0303,
        BlendFactor.DstAlpha => 0x0304,
        BlendFactor.OneMinusDstAlpha => 0x0305,
        BlendFactor.DstColor => 0x0306,
        BlendFactor.OneMinusDstColor => 0x0307,
        BlendFactor.SrcAlphaSaturate => 0x0308,
        _ => 1,
    };

    /// <summary>
    /// Queues a clear of the screen. One that covers an earlier clear's rectangle and clears at least
    /// what it did makes the earlier one pointless: nothing drew between them.
    /// </summary>
    private void ClearScreenLater(ScreenClear clear)
    {
        for (var i = screenClears.Count - 1; i >= 0; i--)
        {
            if (clear.Supersedes(screenClears[i]))
            {
                screenClears.RemoveAt(i);
            }
        }

        screenClears.Add(clear);
    }

    /// <summary>The screen bound to draw on, the clears that waited for it done first.</summary>
    private void BindScreen()
    {
        Rlgl.DisableFramebuffer();
        screenBinds++;
        DoScreenClears();
    }

    /// <summary>Before the screen is read, shown or drawn on outside a pass: the clears that waited for it.</summary>
    internal void ScreenClearsNow()
    {
        if (screenClears.Count > 0)
        {
            BindScreen();
        }
    }

    private void DoScreenClears()
    {
        // A clear of depth writes only where depth writes are on.
        Rlgl.EnableDepthMask();
        foreach (var clear in screenClears)
        {
            if (clear.scissored)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(clear.x, clear.y, clear.width, clear.height);
            }

            Clear(clear.colour, clear.withColour);
            Rlgl.DisableScissorTest();
        }

        screenClears.Clear();
    }

    private static void Clear(Color32 colour, bool withColour)
    {
        if (withColour)
        {
            Rlgl.ClearColor(colour.r, colour.g, colour.b, colour.a);
            Rlgl.ClearScreenBuffers();
            return;
        }

        // glClear honours the colour mask: masking colour leaves a depth-only clear.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>The list's screen texts and cover through Raylib's own batch; false when it has none.</summary>
    private bool DrawTexts(RenderList list, int screenWidth, int screenHeight)
    {
        if (list.texts.Count == 0 && list.screenCover == null)
        {
            return false;
        }

        ScreenClearsNow();
        Rlgl.Viewport(contentLeft, 0, screenWidth, screenHeight);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, screenWidth, screenHeight, 0, -1, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(RlBlendMode.Alpha);
        DrawTextLayer(list, screenHeight, aboveCover: false);
        if (list.screenCover is { } cover)
        {
            Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, new RlColor(cover.r, cover.g, cover.b, cover.a));
            foreach (var rect in list.coverRects)
            {
                var c = rect.colour;
                Raylib.DrawRectangle((int)rect.x, screenHeight - (int)(rect.y + rect.height), (int)rect.width, (int)rect.height, new RlColor(c.r, c.g, c.b, c.a));
            }
        }

        DrawTextLayer(list, screenHeight, aboveCover: true);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        return true;
    }

    private static void DrawTextLayer(RenderList list, int screenHeight, bool aboveCover)
    {
        foreach (var text in list.texts)
        {
            if (text.aboveCover == aboveCover)
            {
                var c = text.colour;
                Raylib.DrawText(text.text, (int)text.x, screenHeight - (int)text.y, text.size, new RlColor(c.r, c.g, c.b, c.a));
            }
        }
    }

    private int Fallback()
    {
        if (fallbackVariant == 0 || !shaders.ContainsKey(fallbackVariant))
        {
            fallbackVariant = Rendering.Shader.Find(Rendering.Shader.FallbackName).Variant([]);
        }

        return fallbackVariant;
    }
}

/// <summary>A clear of the screen waiting to be done: its rectangle (whole-window when not scissored), colour, and whether colour is cleared as well as depth.</summary>
internal readonly record struct ScreenClear(int x, int y, int width, int height, bool scissored, Color32 colour, bool withColour)
{
    public bool Supersedes(ScreenClear earlier) =>
        (withColour || !earlier.withColour)
        && (!scissored || (earlier.scissored && x <= earlier.x && y <= earlier.y && x + width >= earlier.x + earlier.width && y + height >= earlier.y + earlier.height));
}
