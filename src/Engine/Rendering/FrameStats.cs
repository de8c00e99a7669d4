using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// What the last frames cost: how many renderers there are, how many draws the cameras asked for, how
/// many draw calls the backend issued for them and how many of those carried several draws at once
/// (instanced or merged), with the frame time and the main thread's share of it (everything before the
/// present waits for the screen) and the processor time the main thread used in that share (the rest
/// of the share it waited, mostly on the rasteriser), averaged over the last half second. <see cref="overlay"/> writes
/// them in the top-left corner of every frame.
/// </summary>
public static class FrameStats
{
    private const double Window = 0.5;

    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static long frameStart;
    private static double frameStartCpu;
    private static double sumCpu;
    private static long previousStart;
    private static double sumFrame;
    private static double sumMain;
    private static int samples;
    private static double windowStart;
    private static string timingLine = string.Empty;
    private static bool changed = true;
    private static string countsLine = string.Empty;
    private static string linksLine = string.Empty;
    private static int countingRequested;
    private static int countingDraws;
    private static int countingBatches;
    private static long countingVertices;
    private static int countingSwitches;
    private static int countingCopies;

    // The target the last pass that drew or cleared went to (0: the screen, where every frame ends).
    private static int lastTarget;

    // The frame's links in order while the figures are split: the frame being drawn and the one before.
    private static List<Link> chain = new(64);
    private static List<Link> lastChain = new(64);
    private static int linkFrames;
    private static long switchSum;
    private static long copySum;
    private static int switchMin = int.MaxValue;
    private static int switchMax;
    private static int copyMin = int.MaxValue;
    private static int copyMax;

    /// <summary>Writes the figures over each frame (the developer overlay); kept over engine restarts.</summary>
    public static bool overlay { get; set; }

    /// <summary>
    /// Keeps the main thread's processor time per frame step and per drawn pass, with the pass's vertices,
    /// for <see cref="Split"/>: the game's own steps and draw lists apart from the submit, where the GL
    /// driver's work lands (a software driver shades vertices and processes commands on the calling
    /// thread). Costs two clock reads a step and a pass; off unless asked for.
    /// </summary>
    public static bool split { get; set; }

    /// <summary>
    /// The fill is counted on one frame in this many: the queries round every run of draws cost the
    /// main thread (and, with the driver's worker thread, a wait for it at each read), which would
    /// show in the very figures they sit beside. A prime, so the frames counted fall in turn on every
    /// phase of a pass drawn one frame in a few (a shadow map one frame in three), not always on the same.
    /// </summary>
    public const int FillEvery = 31;

    /// <summary>Frames begun since the engine started (the fill's sampling counts them).</summary>
    internal static long frameNumber { get; private set; }

    /// <summary>Whether this frame's draws are counted for the fill (one split frame in <see cref="FillEvery"/>).</summary>
    internal static bool countsFill { get; private set; }

    private static int fillFrames;
    private static long lastFillFrame = -1;

    private static readonly double[] StepMs = new double[12];
    private static readonly Dictionary<(string Name, int Width, int Height), (double Ms, long Vertices, int Count)> PassMs = [];
    private static readonly Dictionary<(string Name, int Width, int Height), (long Fragments, long Samples)> PassFill = [];
    private static readonly Dictionary<(string Name, int Width, int Height, string Group), (long Fragments, long Samples)> GroupFill = [];
    private static int openStep;
    private static double openStepAt;
    private static double submitMs;
    private static int splitFrames;

    /// <summary>Enabled renderers in the last rendered frame.</summary>
    public static int renderers { get; private set; }

    /// <summary>Draws the passes of the last frame held (one per renderer, sub-mesh and camera, and one per UI batch).</summary>
    public static int requested { get; private set; }

    /// <summary>Draw calls the backend issued in the last frame.</summary>
    public static int draws { get; private set; }

    /// <summary>Of <see cref="draws"/>, the calls that drew several requested draws at once.</summary>
    public static int batches { get; private set; }

    /// <summary>Vertices the backend's draws sent in the last frame: what the GL driver's vertex stage ran (0 headless).</summary>
    public static long vertices { get; private set; }

    /// <summary>
    /// Passes of the last frame that drew or cleared into another target than the pass before them (the
    /// screen counts as one). A software rasteriser works one target's draws at a time and starts again
    /// at each switch, so a pass that reads what an earlier one drew waits for all of it: each switch is
    /// a link in the frame's chain, whatever its size.
    /// </summary>
    public static int targetSwitches { get; private set; }

    /// <summary>Colour and depth copies between targets in the last frame (a multisampled target's resolve among them): each flushes and waits for what was drawn before it.</summary>
    public static int copies { get; private set; }

    /// <summary>Average time between frame starts over the last half second, in milliseconds.</summary>
    public static double frameMs { get; private set; }

    /// <summary>Average main-thread time of a frame up to its present, in milliseconds.</summary>
    public static double mainMs { get; private set; }

    /// <summary>Average processor time the main thread used in <see cref="mainMs"/>, in milliseconds (0 where it cannot be read).</summary>
    public static double mainCpuMs { get; private set; }

    /// <summary>Frames per second over the last half second.</summary>
    public static double fps => frameMs > 0 ? 1000d / frameMs : 0d;

    /// <summary>The figures now held, on one line (the log's).</summary>
    public static string Describe() => Timing() + " | " + Counts() + " | " + Links();

    /// <summary>The frame rate and times.</summary>
    public static string Timing() => Diagnostics.ThreadClock.available
        ? string.Format(CultureInfo.InvariantCulture, "{0:0} fps {1:0.0} ms main {2:0.00} ms cpu {3:0.00} ms", fps, frameMs, mainMs, mainCpuMs)
        : string.Format(CultureInfo.InvariantCulture, "{0:0} fps {1:0.0} ms main {2:0.00} ms", fps, frameMs, mainMs);

    /// <summary>The renderers, the draws asked for, the calls made for them, the calls that merged several and the vertices sent.</summary>
    public static string Counts() => string.Format(CultureInfo.InvariantCulture, "renderers {0} draws {1} calls {2} batches {3} vertices {4}", renderers, requested, draws, batches, vertices);

    /// <summary>The links of the frame's chain: its target switches and copies.</summary>
    public static string Links() => string.Format(CultureInfo.InvariantCulture, "switches {0} copies {1}", targetSwitches, copies);

    internal static void Reset()
    {
        (renderers, requested, draws, batches, vertices) = (0, 0, 0, 0, 0);
        (countingRequested, countingDraws, countingBatches, countingVertices) = (0, 0, 0, 0);
        (targetSwitches, copies, countingSwitches, countingCopies, lastTarget) = (0, 0, 0, 0, 0);
        chain.Clear();
        lastChain.Clear();
        (linkFrames, switchSum, switchMin, switchMax, copySum, copyMin, copyMax) = (0, 0, int.MaxValue, 0, 0, int.MaxValue, 0);
        (frameMs, mainMs, sumFrame, sumMain, samples) = (0d, 0d, 0d, 0d, 0);
        (mainCpuMs, sumCpu) = (0d, 0d);
        previousStart = frameStart = 0;
        windowStart = 0d;
        timingLine = countsLine = linksLine = string.Empty;
        changed = true;
    }

    /// <summary>Frame step 1: the counts of the frame before become the figures shown.</summary>
    internal static void BeginFrame()
    {
        frameNumber++;
        countsFill = split && frameNumber % FillEvery == 0;
        previousStart = frameStart;
        frameStart = Clock.ElapsedTicks;
        frameStartCpu = Diagnostics.ThreadClock.Milliseconds();
        changed |= (requested, draws, batches, vertices, targetSwitches, copies) != (countingRequested, countingDraws, countingBatches, countingVertices, countingSwitches, countingCopies);
        (requested, draws, batches, vertices) = (countingRequested, countingDraws, countingBatches, countingVertices);
        (countingRequested, countingDraws, countingBatches, countingVertices) = (0, 0, 0, 0);
        (targetSwitches, copies, countingSwitches, countingCopies) = (countingSwitches, countingCopies, 0, 0);
        if (split)
        {
            (chain, lastChain) = (lastChain, chain);
            chain.Clear();
            if (frameNumber > 1)
            {
                linkFrames++;
                (switchSum, switchMin, switchMax) = (switchSum + targetSwitches, Math.Min(switchMin, targetSwitches), Math.Max(switchMax, targetSwitches));
                (copySum, copyMin, copyMax) = (copySum + copies, Math.Min(copyMin, copies), Math.Max(copyMax, copies));
            }
        }
    }

    /// <summary>
    /// Counts the target switches of one submitted list, in the order the window's backend draws it: the
    /// passes that draw, or clear a target, then the screen's texts and cover. A clear of the screen (the
    /// list's colour, a screen pass with nothing to draw) waits for the screen's next drawing, so it is
    /// no link of its own.
    /// </summary>
    internal static void TargetsOf(RenderList list)
    {
        foreach (ref readonly var pass in CollectionsMarshal.AsSpan(list.passes))
        {
            if (pass.drawCount > 0 || (pass.target != 0 && (pass.clearColour || pass.clearDepth)))
            {
                Drew(pass.target, pass.name, pass.width, pass.height);
            }
        }

        if (list.texts.Count > 0 || list.screenCover is not null)
        {
            Drew(0, "Screen texts", Screen.width, Screen.height);
        }
    }

    /// <summary>Counts a copy between targets (colour, depth or a resolve) of <paramref name="width"/> x <paramref name="height"/>.</summary>
    internal static void Copied(string what, int width, int height)
    {
        countingCopies++;
        if (split)
        {
            chain.Add(new Link(what, width, height, Target: -1));
        }
    }

    private static void Drew(int target, string? name, int width, int height)
    {
        if (target == lastTarget)
        {
            if (split && chain.Count > 0 && chain[^1].Target == target)
            {
                chain[^1] = chain[^1] with { Passes = chain[^1].Passes + 1 };
            }
            else if (split)
            {
                // The same target again after a copy: no switch, but the copy stands between them.
                chain.Add(new Link(name ?? string.Empty, width, height, target, Switch: false));
            }

            return;
        }

        countingSwitches++;
        lastTarget = target;
        if (split)
        {
            chain.Add(new Link(name ?? string.Empty, width, height, target));
        }
    }

    /// <summary>Counts what a backend drew of one submitted list.</summary>
    internal static void Count(int requestedDraws, int drawCalls, int batchedCalls, long sentVertices)
    {
        countingVertices += sentVertices;
        countingRequested += requestedDraws;
        countingDraws += drawCalls;
        countingBatches += batchedCalls;
    }

    /// <summary>Frame step 10, before the submit: the overlay's text joins the frame.</summary>
    internal static void BeforeSubmit(int rendererCount)
    {
        changed |= renderers != rendererCount;
        renderers = rendererCount;
        if (overlay)
        {
            // The texts are made again only when a figure changed (twice a second, or with the counts).
            if (changed)
            {
                (timingLine, countsLine, linksLine, changed) = (Timing(), Counts(), Links(), false);
            }

            RenderPipeline.DrawScreenText(timingLine, 8f, Screen.height - 6f, 16, Color.yellow, aboveCover: true);
            RenderPipeline.DrawScreenText(countsLine, 8f, Screen.height - 24f, 16, Color.yellow, aboveCover: true);
            RenderPipeline.DrawScreenText(linksLine, 8f, Screen.height - 42f, 16, Color.yellow, aboveCover: true);
        }
    }

    /// <summary>Frame step 11, before the present.</summary>
    internal static void BeforePresent()
    {
        var now = Clock.ElapsedTicks;
        sumMain += (now - frameStart) * 1000d / Stopwatch.Frequency;
        sumCpu += Diagnostics.ThreadClock.Milliseconds() - frameStartCpu;
        if (previousStart != 0)
        {
            sumFrame += (frameStart - previousStart) * 1000d / Stopwatch.Frequency;
        }

        samples++;
        var seconds = now / (double)Stopwatch.Frequency;
        if (seconds - windowStart >= Window)
        {
            mainMs = sumMain / samples;
            mainCpuMs = sumCpu / samples;
            frameMs = previousStart != 0 ? sumFrame / samples : 0d;
            (sumFrame, sumMain, sumCpu, samples) = (0d, 0d, 0d, 0);
            windowStart = seconds;
            changed = true;
        }
    }

    /// <summary>Closes the step running (if any) and opens <paramref name="step"/> (0: none; the frame ends).</summary>
    internal static void StepBegins(int step)
    {
        var now = Diagnostics.ThreadClock.Milliseconds();
        if (openStep > 0)
        {
            StepMs[openStep] += now - openStepAt;
        }

        if (step == 0 && openStep > 0)
        {
            splitFrames++;
        }

        (openStep, openStepAt) = (step, now);
    }

    /// <summary>The processor time and vertices of one drawn pass.</summary>
    internal static void PassDrawn(string? name, int width, int height, double ms, long vertices)
    {
        var key = (name ?? string.Empty, width, height);
        var (sum, v, n) = PassMs.GetValueOrDefault(key);
        PassMs[key] = (sum + ms, v + vertices, n + 1);
    }

    /// <summary>
    /// What the rasteriser filled for one run of draws of a pass (its draws' shader): fragment shader
    /// runs and samples that passed the depth test, counted by the GPU and read frames later.
    /// </summary>
    internal static void FillCounted(string name, int width, int height, string group, long fragments, long samples, long frame)
    {
        if (frame != lastFillFrame)
        {
            (lastFillFrame, fillFrames) = (frame, fillFrames + 1);
        }

        var key = (name, width, height);
        var (f, s) = PassFill.GetValueOrDefault(key);
        PassFill[key] = (f + fragments, s + samples);
        var groupKey = (name, width, height, group);
        var (gf, gs) = GroupFill.GetValueOrDefault(groupKey);
        GroupFill[groupKey] = (gf + fragments, gs + samples);
    }

    /// <summary>The processor time of one submitted list, its passes and texts.</summary>
    internal static void Submitted(double ms) => submitMs += ms;

    /// <summary>
    /// The fill and the chain gathered since the last <see cref="Split"/>, which they are part of: fragment
    /// shader runs and samples that passed the depth test a counted frame, and target switches a frame
    /// (their mean and the most in one frame), over the frames counted.
    /// </summary>
    public static SplitFigures Figures()
    {
        long fragments = 0, samples = 0;
        foreach (var (f, s) in PassFill.Values)
        {
            (fragments, samples) = (fragments + f, samples + s);
        }

        var counted = Math.Max(1, fillFrames);
        return new SplitFigures(fragments / (double)counted, samples / (double)counted, fillFrames, switchSum / (double)Math.Max(1, linkFrames), linkFrames == 0 ? 0 : switchMax);
    }

    /// <summary>What <see cref="Figures"/> answers.</summary>
    public readonly record struct SplitFigures(double Fragments, double Samples, int FillFrames, double Switches, int MostSwitches);

    /// <summary>
    /// The main thread's processor time a frame since the last call, by step and by pass (most first), on
    /// several lines; the sums start again.
    /// </summary>
    public static string Split()
    {
        var frames = Math.Max(1, splitFrames);
        var ownSteps = 0d;
        for (var i = 1; i < StepMs.Length; i++)
        {
            ownSteps += i == 10 ? 0d : StepMs[i];
        }

        var text = new System.Text.StringBuilder();
        var filled = PassFill.Count > 0;
        var counted = Math.Max(1, fillFrames);
        text.AppendFormat(CultureInfo.InvariantCulture, "the main thread's processor time, ms a frame over {0} frames: steps 1-9 and 11 {1:0.00} | step 10 {2:0.00}, of it the cameras' culling and draw lists {3:0.00} and the submit {4:0.00}; by step:", splitFrames, ownSteps / frames, StepMs[10] / frames, (StepMs[10] - submitMs) / frames, submitMs / frames);
        for (var i = 1; i < StepMs.Length; i++)
        {
            text.AppendFormat(CultureInfo.InvariantCulture, " {0} {1:0.00}", i, StepMs[i] / frames);
        }

        text.AppendFormat(CultureInfo.InvariantCulture, "; target switches {0:0.00} ({1} to {2}) and copies {3:0.00} ({4} to {5}) a frame, the last frame's chain (> a switch, | a copy, + the same target after a copy):", switchSum / (double)Math.Max(1, linkFrames), Math.Min(switchMin, switchMax), switchMax, copySum / (double)Math.Max(1, linkFrames), Math.Min(copyMin, copyMax), copyMax);
        for (var i = 0; i < lastChain.Count; i++)
        {
            // The first link carries on from the frame before (which ended on the screen) unless it switched.
            var link = lastChain[i];
            text.Append(link.Target < 0 ? " | " : link.Switch ? " > " : i == 0 ? " " : " + ").Append(link.Name).Append(' ').Append(link.Width).Append('x').Append(link.Height);
            if (link.Passes > 1)
            {
                text.Append(" x").Append(link.Passes);
            }
        }

        text.Append(filled ? "; per pass (ms, vertices, fragments, samples passed, passes a frame):" : "; per pass (ms, vertices, passes a frame):");
        foreach (var (key, (ms, vertices, count)) in PassMs.OrderByDescending(p => p.Value.Ms))
        {
            text.AppendFormat(CultureInfo.InvariantCulture, "\n  {0,6:0.000} {1,8}", ms / frames, vertices / frames);
            if (filled)
            {
                var (fragments, samples) = PassFill.GetValueOrDefault(key);
                text.AppendFormat(CultureInfo.InvariantCulture, " {0,10} {1,10}", fragments / counted, samples / counted);
            }

            text.AppendFormat(CultureInfo.InvariantCulture, " {0,5:0.00}  {1} {2}x{3}", count / (double)frames, key.Name, key.Width, key.Height);
        }

        if (filled)
        {
            long allFragments = 0, allSamples = 0;
            foreach (var (fragments, samples) in PassFill.Values)
            {
                (allFragments, allSamples) = (allFragments + fragments, allSamples + samples);
            }

            text.AppendFormat(CultureInfo.InvariantCulture, "\n  fill a frame: {0} fragments, {1} samples passed (over {2} frames counted, one in {3}); the largest draw groups (fragments, samples passed, pass, shader):", allFragments / counted, allSamples / counted, fillFrames, FillEvery);
            foreach (var (key, (fragments, samples)) in GroupFill.OrderByDescending(g => g.Value.Fragments).Take(16))
            {
                text.AppendFormat(CultureInfo.InvariantCulture, "\n  {0,10} {1,10}  {2} {3}x{4}  {5}", fragments / counted, samples / counted, key.Name, key.Width, key.Height, key.Group);
            }
        }

        Array.Clear(StepMs);
        (linkFrames, switchSum, switchMin, switchMax, copySum, copyMin, copyMax) = (0, 0, int.MaxValue, 0, 0, int.MaxValue, 0);
        PassMs.Clear();
        PassFill.Clear();
        GroupFill.Clear();
        fillFrames = 0;
        (submitMs, splitFrames) = (0d, 0);
        return text.ToString();
    }

    /// <summary>
    /// One link of a frame's chain: a run of passes into one target (named by its first pass) or a
    /// copy (<see cref="Target"/> -1).
    /// </summary>
    private readonly record struct Link(string Name, int Width, int Height, int Target, int Passes = 1, bool Switch = true);
}
