/*
 * Starts the engine and the game services that a baked-animation test needs, and builds figures
 * for it. The constructor starts the engine before the wiring and the timer; Step then moves time
 * on, and AnimTime reads back the vector given to a renderer's material. Messages logged meanwhile
 * collect in Logged until Dispose unhooks the handler.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using GPUSkinAnim;
using TovikHotCLR;
using TovikHotCLR.Utils;

namespace GameLogic.Tests.City.Life.VertexAnim;

/// <summary>A fresh headless engine with the production wiring and the game timer, recording the log; for [Collection("Engine")] tests.</summary>
internal sealed class BakedWorld : IDisposable
{
    public BakedWorld()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        GameTimer.GameInit();
        Log.MessageLogged += Record;
    }

    public List<(LogLevel Level, string Text)> Logged { get; } = [];

    public void Dispose() => Log.MessageLogged -= Record;

    /// <summary>
    /// The frame count is rounded, so the time stepped can differ from the time asked for: 0.2 s is
    /// 12.8 frames, which gives 13, or 0.203 s.
    /// </summary>
    public static void Step(float seconds, float dt = 1f / 64f) => EngineRuntime.StepFrames((int)MathF.Round(seconds / dt), dt);

    /// <summary>A figure as the walker templates make it: the animator on the root, a renderer with its block below.</summary>
    public static GPUAnimator Figure(GPUAnimType[] clips, int[] frames, Action<GPUAnimator>? before = null, int renderers = 1)
    {
        var root = new GameObject("figure");
        // The figure stays inactive while it is built, so its components wake with the clip table,
        // the renderers and whatever the before callback sets already in place.
        root.SetActive(false);
        var animator = root.AddComponent<GPUAnimator>();
        animator.gpuAnimData = new GPUAnimData { animationName = clips, animationFrame = frames };
        for (var r = 0; r < renderers; r++)
        {
            var body = new GameObject("body" + r);
            body.transform.SetParent(root.transform, false);
            body.AddComponent<MeshFilter>();
            body.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Texture"));
            body.AddComponent<SkinMeshPropertyBlock>().animator = animator;
        }

        before?.Invoke(animator);
        root.SetActive(true);
        return animator;
    }

    public static Vector4 AnimTime(GPUAnimator animator, int renderer = 0) =>
        animator.GetComponentsInChildren<SkinMeshPropertyBlock>()[renderer].InstanceMaterial!.GetVector(SkinMeshPropertyBlock.AnimTimeID);

    private void Record(LogLevel level, string message, string stack) => Logged.Add((level, message));
}
