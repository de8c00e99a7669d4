namespace Engine.Rendering;

/// <summary>
/// Recorded blits, colour copies, global texture bindings and temporaries, run in order by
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

    public enum CommandKind
    {
        Blit,
        Copy,
        GlobalTexture,
    }

    /// <summary>One recorded step: a blit (material and pass), a copy, or a global texture binding (<see cref="property"/>).</summary>
    public readonly record struct Command(CommandKind kind, RenderTexture? source, RenderTexture? dest, Material? material, int pass, string? property);
}
