namespace Engine.Rendering;

/// <summary>
/// Recorded blits and colour copies, run in order by <see cref="Graphics.ExecuteCommandBuffer"/>. A
/// null render texture stands for the target of the camera the pass runs for (the screen when it draws
/// there). Reusable after <see cref="Clear"/>; the recorded list is kept between runs.
/// </summary>
public sealed class CommandBuffer
{
    private readonly List<Command> commands = [];
    private RenderTexture? scratch;

    public string name = string.Empty;

    public int count => commands.Count;

    /// <summary>Draws <paramref name="source"/> (null: the camera target) into <paramref name="dest"/> (null: the camera target) through one pass of the material.</summary>
    public void Blit(RenderTexture? source, RenderTexture? dest, Material? material = null, int pass = 0) =>
        commands.Add(new Command(CommandKind.Blit, source, dest, material, pass));

    /// <summary>Copies colour pixel for pixel (no material, no filtering).</summary>
    public void CopyTexture(RenderTexture? source, RenderTexture dest) =>
        commands.Add(new Command(CommandKind.Copy, source, dest, null, 0));

    public void Clear() => commands.Clear();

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
        foreach (var command in commands)
        {
            var source = command.source ?? cameraTarget;
            var dest = command.dest ?? cameraTarget;
            if (command.kind == CommandKind.Copy)
            {
                if (dest != null)
                {
                    Graphics.CopyColor(source, dest);
                }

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

            Graphics.Blit(input, dest, command.material, command.pass);
        }
    }

    private enum CommandKind
    {
        Blit,
        Copy,
    }

    private readonly record struct Command(CommandKind kind, RenderTexture? source, RenderTexture? dest, Material? material, int pass);
}
