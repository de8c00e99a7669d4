using System.Text.Json;

namespace Engine.Rendering;

/// <summary>
/// How the pass layer runs one kernel of a compute program, from the shader header's "kernels" entry:
/// "targets" (the texture or buffer properties it writes, one colour attachment each, at most two),
/// "threads" (threads per group, [x, y, z]), "draw" ("groups": one quad instance per thread group, the
/// vertex stage placing it; "threads": one single-texel quad per thread, for scattered writes) and
/// "blend" ("Off", "Alpha": the fragment's alpha mixes it over the target, "Min": the smaller value stays)
/// and, for "groups", "layers": how many quads each group draws (a count, or the name of a float value
/// set on the program, as a column's height), one per volume slice it covers.
/// "draw": "feedback" runs the kernel's vertex stage alone, "vertices" times for each thread, and
/// captures its "varyings" (in that order, interleaved) into the one buffer it names as its target, one
/// element a thread: the transform feedback that stands in for an append buffer (three vertices a thread
/// capture one triangle). Threads past the buffer's element count do not run.
/// </summary>
public sealed class ComputeKernelLayout
{
    public string[] targets { get; private init; } = [];

    public int threadsX { get; private init; } = 1;

    public int threadsY { get; private init; } = 1;

    public int threadsZ { get; private init; } = 1;

    /// <summary>True: one instance per thread; false: one per thread group.</summary>
    public bool perThread { get; private init; }

    public string blend { get; private init; } = "Off";

    /// <summary>Quads per group: a fixed count, unless <see cref="layersProperty"/> names the value that holds it.</summary>
    public int layers { get; private init; } = 1;

    public string layersProperty { get; private init; } = string.Empty;

    /// <summary>True: the vertex stage's outputs are captured into the target buffer (no fragments).</summary>
    public bool feedback { get; private init; }

    /// <summary>The vertex stage's outputs a feedback kernel captures, in buffer order.</summary>
    public string[] varyings { get; private init; } = [];

    /// <summary>Vertices a feedback kernel's thread runs: 3 captures a triangle, 1 a point.</summary>
    public int verticesPerThread { get; private init; } = 1;

    internal static ComputeKernelLayout Read(string kernel, JsonElement e)
    {
        var targets = new List<string>();
        if (e.TryGetProperty("targets", out var t))
        {
            foreach (var name in t.EnumerateArray())
            {
                targets.Add(name.GetString() ?? throw new FormatException("kernel \"" + kernel + "\" names a target that is not text"));
            }
        }

        if (targets.Count is < 1 or > 2)
        {
            throw new FormatException("kernel \"" + kernel + "\" needs one or two targets");
        }

        int[] threads = [1, 1, 1];
        if (e.TryGetProperty("threads", out var th))
        {
            threads = [.. th.EnumerateArray().Select(x => x.GetInt32())];
            if (threads.Length != 3 || threads.Any(x => x < 1))
            {
                throw new FormatException("kernel \"" + kernel + "\" has threads that are not three positive counts");
            }
        }

        var draw = e.TryGetProperty("draw", out var d) ? d.GetString() : "groups";
        if (draw is not ("groups" or "threads" or "feedback"))
        {
            throw new FormatException("kernel \"" + kernel + "\" draws \"" + draw + "\" (groups, threads or feedback)");
        }

        var varyings = new List<string>();
        var vertices = 1;
        if (draw == "feedback")
        {
            if (targets.Count != 1)
            {
                throw new FormatException("feedback kernel \"" + kernel + "\" needs one buffer to capture into");
            }

            if (e.TryGetProperty("varyings", out var v))
            {
                foreach (var name in v.EnumerateArray())
                {
                    varyings.Add(name.GetString() ?? throw new FormatException("feedback kernel \"" + kernel + "\" names an output that is not text"));
                }
            }

            if (varyings.Count == 0)
            {
                throw new FormatException("feedback kernel \"" + kernel + "\" names no outputs to capture (\"varyings\")");
            }

            if (e.TryGetProperty("vertices", out var n) && (!n.TryGetInt32(out vertices) || vertices is not (1 or 3)))
            {
                throw new FormatException("feedback kernel \"" + kernel + "\" runs 1 or 3 vertices a thread");
            }
        }

        var blend = e.TryGetProperty("blend", out var b) ? b.GetString() ?? "Off" : "Off";
        if (blend is not ("Off" or "Alpha" or "Min"))
        {
            throw new FormatException("kernel \"" + kernel + "\" blends \"" + blend + "\" (Off, Alpha or Min)");
        }

        var layers = 1;
        var layersProperty = string.Empty;
        if (e.TryGetProperty("layers", out var l))
        {
            if (l.ValueKind == JsonValueKind.String)
            {
                layersProperty = l.GetString()!;
            }
            else if (!l.TryGetInt32(out layers) || layers < 1)
            {
                throw new FormatException("kernel \"" + kernel + "\" has layers that are neither a positive count nor a value name");
            }
        }

        return new ComputeKernelLayout
        {
            targets = [.. targets], threadsX = threads[0], threadsY = threads[1], threadsZ = threads[2], perThread = draw == "threads", blend = blend,
            layers = layers, layersProperty = layersProperty,
            feedback = draw == "feedback", varyings = [.. varyings], verticesPerThread = vertices,
        };
    }
}
