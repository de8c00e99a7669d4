using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RlBlendMode = Raylib_cs.BlendMode;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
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
    private const int GlFuncAdd = 0x8006;

    // One Raylib material reused for every draw: its shader and maps are filled per draw call.
    private RlMaterial drawMaterial;
    private int fallbackVariant;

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
        Rlgl.BindFramebuffer(GlReadFramebuffer, sourceId);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, dest.Id);
        NativeBlit.BlitFramebuffer(left, 0, left + w, h, 0, 0, w, h, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    public void Submit(RenderList list)
    {
        CheckThread();
        BeginFrameIfNeeded();
        var screenWidth = width;
        var screenHeight = height;
        var left = contentLeft;
        if (list.screenClear is { } screenColour)
        {
            // The bars beside a narrower content stay black; the content takes the list's colour.
            if (left > 0)
            {
                Rlgl.Viewport(0, 0, windowWidth, screenHeight);
                Clear(new Color32(0, 0, 0, 255), withColour: true);
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(left, 0, screenWidth, screenHeight);
            }

            Clear(screenColour, withColour: true);
            Rlgl.DisableScissorTest();
        }

        Rlgl.Viewport(left, 0, screenWidth, screenHeight);

        for (var p = 0; p < list.passes.Count; p++)
        {
            DrawPass(list, list.passes[p]);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        DrawTexts(list, screenWidth, screenHeight);
    }

    private void DrawPass(RenderList list, RenderPass pass)
    {
        Rlgl.DrawRenderBatchActive();
        if (pass.target != 0 && targets.TryGetValue(pass.target, out var rt))
        {
            Rlgl.EnableFramebuffer(rt.Id);
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }

        // Viewport and scissor both take the bottom-left origin the engine uses; on the screen they
        // start at the content's left edge.
        var x = pass.target == 0 || !targets.ContainsKey(pass.target) ? pass.x + contentLeft : pass.x;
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
        for (var i = 0; i < pass.drawCount; i++)
        {
            var draw = list.draws[pass.firstDraw + i];
            if (draw.clearDepthBefore)
            {
                Rlgl.DrawRenderBatchActive();
                Clear(default, withColour: false);
            }

            DrawOne(draw, pass.invertCulling);
        }

        Rlgl.DrawRenderBatchActive();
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

        var source = draw.material.shader.source;
        ApplyState(source, invertCulling);
        if (BlendFactors.Of(draw.material, draw.block) is { } factors)
        {
            ApplyBlendFactors(factors);
        }

        var lines = gpu.lines[draw.submesh];
        if (lines != null)
        {
            DrawLines(lines, draw.model, draw.material.color);
            return;
        }

        if (!shaders.TryGetValue(draw.variant, out var shader) && !shaders.TryGetValue(Fallback(), out shader))
        {
            return;
        }

        drawMaterial.Shader = shader.shader;
        for (var slot = 0; slot < MaterialMapCount; slot++)
        {
            drawMaterial.Maps[slot].Texture = default;
        }

        for (var slot = 0; slot < shader.textureSlots.Count; slot++)
        {
            var texture = draw.material.Resolve(shader.textureSlots[slot], draw.block).texture ?? Rendering.Texture2D.whiteTexture;
            var handle = texture.Upload();
            if (textures.TryGetValue(handle, out var gpuTexture))
            {
                drawMaterial.Maps[slot].Texture = gpuTexture;
            }
            else if (targets.TryGetValue(handle, out var target))
            {
                TargetSampling(handle, target.Texture, texture);
                drawMaterial.Maps[slot].Texture = target.Texture;
            }
        }

        foreach (var (property, location) in shader.values)
        {
            var value = draw.material.Resolve(property, draw.block);
            var v = value.vector;
            switch (property.type)
            {
                case ShaderPropertyType.Float:
                case ShaderPropertyType.Range:
                case ShaderPropertyType.Int:
                    Raylib.SetShaderValue(shader.shader, location, &v.X, ShaderUniformDataType.Float);
                    break;
                case ShaderPropertyType.Matrix:
                    // Our matrices act on row vectors; GLSL multiplies column vectors.
                    Raylib.SetShaderValueMatrix(shader.shader, location, Matrix4x4.Transpose(value.matrix));
                    break;
                default:
                    Raylib.SetShaderValue(shader.shader, location, &v, ShaderUniformDataType.Vec4);
                    break;
            }
        }

        var model = Matrix4x4.Transpose(draw.model);
        foreach (var batch in gpu.batches[draw.submesh])
        {
            Raylib.DrawMesh(batch, drawMaterial, model);
        }
    }

    private static void DrawLines(GpuMesh.LineList lines, Matrix4x4 model, Color tint)
    {
        // Lines go through Raylib's immediate batch (its default shader): vertex colour times tint.
        Rlgl.Begin(DrawMode.Lines);
        for (var i = 0; i < lines.points.Length; i++)
        {
            var p = Vector3.Transform(lines.points[i], model);
            var c = lines.colours[i];
            Rlgl.Color4ub((byte)(c.r * tint.r), (byte)(c.g * tint.g), (byte)(c.b * tint.b), (byte)(c.a * tint.a));
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private static void ApplyState(ShaderSource source, bool invertCulling)
    {
        if (source.ztest == DepthTest.Always)
        {
            Rlgl.DisableDepthTest();
        }
        else
        {
            Rlgl.EnableDepthTest();
        }

        if (source.zwrite)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }

        // Front faces wind clockwise on screen (left-handed world); GL's front is counter-clockwise,
        // so dropping our back faces means culling GL's front ones. A mirrored camera swaps the two.
        var cull = invertCulling ? source.cull switch { CullMode.Back => CullMode.Front, CullMode.Front => CullMode.Back, var c => c } : source.cull;
        switch (cull)
        {
            case CullMode.Off:
                Rlgl.DisableBackfaceCulling();
                break;
            case CullMode.Back:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
                break;
            case CullMode.Front:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(1);
                break;
        }

        if (source.blend == Rendering.BlendMode.Off)
        {
            Rlgl.DisableColorBlend();
        }
        else
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(source.blend switch
            {
                Rendering.BlendMode.Premultiplied => RlBlendMode.AlphaPremultiply,
                Rendering.BlendMode.Additive => RlBlendMode.Additive,
                Rendering.BlendMode.Multiply => RlBlendMode.Multiplied,
                _ => RlBlendMode.Alpha,
            });
        }
    }

    // A shader that reads its blend from material properties: one and zero is opaque drawing.
    private static void ApplyBlendFactors(BlendFactors factors)
    {
        if (factors.isOpaque)
        {
            Rlgl.DisableColorBlend();
            return;
        }

        Rlgl.EnableColorBlend();
        Rlgl.SetBlendFactors(GlFactor(factors.source), GlFactor(factors.destination), GlFuncAdd);
        Rlgl.SetBlendMode(RlBlendMode.Custom);
    }

    private static int GlFactor(BlendFactor factor) => factor switch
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

    private void DrawTexts(RenderList list, int screenWidth, int screenHeight)
    {
        if (list.texts.Count == 0 && list.screenCover == null)
        {
            return;
        }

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

    private void CreateDrawMaterial()
    {
        drawMaterial = new RlMaterial
        {
            Maps = (MaterialMap*)Raylib.MemAlloc((uint)(MaterialMapCount * sizeof(MaterialMap))),
        };
        for (var i = 0; i < MaterialMapCount; i++)
        {
            drawMaterial.Maps[i].Color = new RlColor(255, 255, 255, 255);
        }
    }

    private void FreeDrawMaterial()
    {
        if (drawMaterial.Maps != null)
        {
            Raylib.MemFree(drawMaterial.Maps);
            drawMaterial.Maps = null;
        }
    }
}
