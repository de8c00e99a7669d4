using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RlBlendMode = Raylib_cs.BlendMode;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Backends;

/// <summary>
/// The GL state the window backend's draws leave behind, so that a draw sets only what differs from
/// the one before: depth test and writes, culling, blending, the program, the texture of each slot,
/// and (in <see cref="RaylibBackend"/>'s compiled shaders) every uniform by value. Anything Raylib
/// draws itself in between (lines, texts, its own batch) makes it forget, and the next draw sets all.
/// </summary>
internal sealed unsafe class GlState
{
    public const int TextureSlots = 7;
    private const uint Unknown = uint.MaxValue;

    private readonly uint[] bound = new uint[TextureSlots];
    private uint program = Unknown;
    private int depthTest = -1;
    private int depthMask = -1;
    private int cull = -1;
    private long blend = -1;
    private int usedSlots;
    private int activeSlot;

    public GlState() => Forget();

    /// <summary>Counts each pass, so shaders know when to take the pass's view and projection again.</summary>
    public int pass { get; private set; }

    public Matrix4x4 view { get; private set; }

    public Matrix4x4 projection { get; private set; }

    public Matrix4x4 viewProjection { get; private set; }

    public void BeginPass(Matrix4x4 passView, Matrix4x4 passProjection)
    {
        pass++;
        (view, projection, viewProjection) = (passView, passProjection, passView * passProjection);
        Forget();
    }

    /// <summary>Unbinds what the pass bound, as Raylib's own drawing expects to find it.</summary>
    public void EndPass()
    {
        for (var slot = 0; slot < usedSlots; slot++)
        {
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.DisableTexture();
        }

        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        usedSlots = 0;
        Forget();
    }

    public void Forget()
    {
        program = Unknown;
        Array.Fill(bound, Unknown);
        depthTest = depthMask = cull = -1;
        blend = -1;
    }

    /// <summary>Depth, culling and blending of a shader (its blend factors instead when it reads them from the material).</summary>
    public void Apply(ShaderSource source, BlendFactors? factors, bool invertCulling, DepthState? depthState = null)
    {
        var test = (depthState?.test ?? source.ztest) == DepthTest.Always ? 0 : 1;
        if (test != depthTest)
        {
            depthTest = test;
            if (test == 0)
            {
                Rlgl.DisableDepthTest();
            }
            else
            {
                Rlgl.EnableDepthTest();
            }
        }

        var mask = (depthState?.write ?? source.WritesDepth(factors)) ? 1 : 0;
        if (mask != depthMask)
        {
            depthMask = mask;
            if (mask == 1)
            {
                Rlgl.EnableDepthMask();
            }
            else
            {
                Rlgl.DisableDepthMask();
            }
        }

        // Front faces wind clockwise on screen (left-handed world); GL's front is counter-clockwise,
        // so dropping our back faces means culling GL's front ones. A mirrored camera swaps the two.
        var wanted = invertCulling ? source.cull switch { CullMode.Back => CullMode.Front, CullMode.Front => CullMode.Back, var c => c } : source.cull;
        var faces = (int)wanted;
        if (faces != cull)
        {
            cull = faces;
            switch (wanted)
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
        }

        var key = factors is { } f
            ? (f.isOpaque ? 0L : (1L << 40) | ((long)RaylibBackend.GlFactor(f.source) << 20) | (long)RaylibBackend.GlFactor(f.destination))
            : source.blend == Rendering.BlendMode.Off ? 0L : 1L + (long)source.blend;
        if (key == blend)
        {
            return;
        }

        blend = key;
        if (key == 0L)
        {
            Rlgl.DisableColorBlend();
            return;
        }

        Rlgl.EnableColorBlend();
        if (factors is { } custom)
        {
            Rlgl.SetBlendFactors(RaylibBackend.GlFactor(custom.source), RaylibBackend.GlFactor(custom.destination), 0x8006);
            Rlgl.SetBlendMode(RlBlendMode.Custom);
        }
        else
        {
            Rlgl.SetBlendMode(source.blend switch
            {
                Rendering.BlendMode.Premultiplied => RlBlendMode.AlphaPremultiply,
                Rendering.BlendMode.Additive => RlBlendMode.Additive,
                Rendering.BlendMode.Multiply => RlBlendMode.Multiplied,
                _ => RlBlendMode.Alpha,
            });
        }

        // A blend change flushes Raylib's own batch, which leaves no program bound.
        program = Unknown;
    }

    public void UseShader(GpuShaderState shader)
    {
        if (program != shader.id)
        {
            program = shader.id;
            Rlgl.EnableShader(shader.id);
        }

        shader.BindSamplers();
    }

    public void BindTexture(int slot, uint id)
    {
        if (bound[slot] == id)
        {
            return;
        }

        bound[slot] = id;
        usedSlots = Math.Max(usedSlots, slot + 1);
        Rlgl.ActiveTextureSlot(slot);
        activeSlot = slot;
        Rlgl.EnableTexture(id);
    }

    /// <summary>
    /// Raylib's texture calls (load, update, sampling) bind their texture on the active slot and leave
    /// it empty. A texture sent up in the middle of a draw's bindings would take the slot from the
    /// texture bound there before, which then samples black: this puts that texture back.
    /// </summary>
    public void RestoreActiveTexture()
    {
        if (bound[activeSlot] != Unknown)
        {
            Rlgl.ActiveTextureSlot(activeSlot);
            Rlgl.EnableTexture(bound[activeSlot]);
        }
    }

    /// <summary>A deleted texture leaves the slots it was bound to empty: they are bound again at their next use.</summary>
    public void ForgetTextures() => Array.Fill(bound, Unknown);

    /// <summary>One mesh with the bound program: the transform uniforms as they change, then the draw.</summary>
    /// <summary>The attribute locations of the instance rows (10, 11, 12: the object-to-world matrix) and of "_AnimTime" (13).</summary>
    public const uint InstanceRowLocation = 10;
    public const uint InstanceAnimTimeLocation = 13;
    private const int GlFloat = 0x1406;

    /// <summary>
    /// One instanced draw of a mesh (buffer 0: no per-instance values, a procedural draw): the rows of each instance's matrix (three 16-byte slots, 48 bytes
    /// apart) from <paramref name="matrixOffset"/> and, when given, its "_AnimTime" (16 bytes apart) from
    /// <paramref name="animOffset"/>, both advancing once per instance.
    /// </summary>
    public void DrawInstanced(GpuShaderState shader, RlMesh mesh, uint buffer, int matrixOffset, int animOffset, int count)
    {
        shader.Transform(this, Matrix4x4.Identity);
        if (!Rlgl.EnableVertexArray(mesh.VaoId))
        {
            return;
        }

        if (buffer != 0)
        {
            Rlgl.EnableVertexBuffer(buffer);
            for (uint r = 0; r < 3; r++)
            {
                Rlgl.SetVertexAttribute(InstanceRowLocation + r, 4, GlFloat, false, 48, matrixOffset + (int)(16 * r));
                Rlgl.EnableVertexAttribute(InstanceRowLocation + r);
                Rlgl.SetVertexAttributeDivisor(InstanceRowLocation + r, 1);
            }
        }

        if (buffer != 0 && animOffset >= 0)
        {
            Rlgl.SetVertexAttribute(InstanceAnimTimeLocation, 4, GlFloat, false, 16, animOffset);
            Rlgl.EnableVertexAttribute(InstanceAnimTimeLocation);
            Rlgl.SetVertexAttributeDivisor(InstanceAnimTimeLocation, 1);
        }

        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
            vertices += (long)mesh.TriangleCount * 3 * count;
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
            vertices += (long)mesh.VertexCount * count;
        }

        // The mesh's own draws never read them again.
        for (uint r = 0; r < 4; r++)
        {
            Rlgl.DisableVertexAttribute(InstanceRowLocation + r);
        }

        Rlgl.DisableVertexBuffer();
    }

    public void Draw(GpuShaderState shader, RlMesh mesh, Matrix4x4 model)
    {
        shader.Transform(this, model);
        if (!Rlgl.EnableVertexArray(mesh.VaoId))
        {
            return;
        }

        // Indexed when the mesh has an index buffer: a merged run keeps no copy of its indices here.
        if (mesh.Indices != null || (mesh.VboId != null && mesh.VboId[6] != 0))
        {
            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
            vertices += mesh.TriangleCount * 3;
        }
        else
        {
            Rlgl.DrawVertexArray(0, mesh.VertexCount);
            vertices += mesh.VertexCount;
        }
    }

    /// <summary>Vertices the draws sent so far (an index drawn twice counts twice: what the vertex stage runs).</summary>
    public long vertices;
}

/// <summary>
/// The uniforms one compiled program holds: the transform matrices of the pass and draw it last drew
/// and the value of each material property, so that only changed values go up.
/// </summary>
internal sealed unsafe class GpuShaderState
{
    private readonly int mvp;
    private readonly int matModel;
    private readonly int matView;
    private readonly int matProjection;
    private readonly int matNormal;
    private readonly int[] samplers;
    private Vector4[] vectors = [];
    private Matrix4x4[] matrices = [];
    private bool[] known = [];
    private bool samplersSet;
    private int pass = -1;
    private Matrix4x4 model;

    public GpuShaderState(Raylib_cs.Shader shader, int samplerCount)
    {
        id = shader.Id;
        mvp = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        matModel = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        matView = shader.Locs[(int)ShaderLocationIndex.MatrixView];
        matProjection = shader.Locs[(int)ShaderLocationIndex.MatrixProjection];
        matNormal = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        samplers = new int[samplerCount];
        for (var i = 0; i < samplerCount; i++)
        {
            samplers[i] = shader.Locs[(int)ShaderLocationIndex.MapDiffuse + i];
        }
    }

    public uint id { get; }

    public void Size(int valueCount)
    {
        vectors = new Vector4[valueCount];
        matrices = new Matrix4x4[valueCount];
        known = new bool[valueCount];
    }

    /// <summary>Each sampler reads the texture unit of its slot; a program keeps that once told.</summary>
    public void BindSamplers()
    {
        if (samplersSet)
        {
            return;
        }

        samplersSet = true;
        for (var slot = 0; slot < samplers.Length; slot++)
        {
            if (samplers[slot] >= 0)
            {
                var unit = slot;
                Rlgl.SetUniform(samplers[slot], &unit, (int)ShaderUniformDataType.Int, 1);
            }
        }
    }

    public void SetFloat(int index, int location, float value)
    {
        if (known[index] && vectors[index].X.Equals(value))
        {
            return;
        }

        (known[index], vectors[index]) = (true, new Vector4(value, 0f, 0f, 0f));
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
    }

    public void SetVector(int index, int location, Vector4 value)
    {
        if (known[index] && vectors[index].Equals(value))
        {
            return;
        }

        (known[index], vectors[index]) = (true, value);
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>A vec4 array; written every draw that uses it (arrays are few and short).</summary>
    public void SetVectorArray(int location, Vector4[] values)
    {
        if (values.Length == 0)
        {
            return;
        }

        fixed (Vector4* data = values)
        {
            Rlgl.SetUniform(location, data, (int)ShaderUniformDataType.Vec4, values.Length);
        }
    }

    public void SetMatrix(int index, int location, Matrix4x4 value)
    {
        if (known[index] && matrices[index].Equals(value))
        {
            return;
        }

        (known[index], matrices[index]) = (true, value);
        Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(value));
    }

    /// <summary>
    /// The view and projection once per pass, the model (and its normal matrix and the combined one)
    /// when it differs from the last draw's. GLSL multiplies column vectors: each goes up transposed.
    /// </summary>
    public void Transform(GlState state, Matrix4x4 drawModel)
    {
        var newPass = pass != state.pass;
        if (newPass)
        {
            pass = state.pass;
            if (matView >= 0)
            {
                Rlgl.SetUniformMatrix(matView, Matrix4x4.Transpose(state.view));
            }

            if (matProjection >= 0)
            {
                Rlgl.SetUniformMatrix(matProjection, Matrix4x4.Transpose(state.projection));
            }
        }
        else if (drawModel.Equals(model))
        {
            return;
        }

        model = drawModel;
        if (matModel >= 0)
        {
            Rlgl.SetUniformMatrix(matModel, Matrix4x4.Transpose(drawModel));
        }

        if (matNormal >= 0)
        {
            // The inverse transpose, transposed again on the way up.
            Rlgl.SetUniformMatrix(matNormal, Matrix4x4.Invert(drawModel, out var inverse) ? inverse : Matrix4x4.Identity);
        }

        if (mvp >= 0)
        {
            Rlgl.SetUniformMatrix(mvp, Matrix4x4.Transpose(drawModel * state.viewProjection));
        }
    }
}
