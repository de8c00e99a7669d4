using System.Numerics;
using Engine.Rendering;

namespace BRG.GPUSkin;

/// <summary>An agent that plays baked vertex animation: "_AnimTime" = (first frame, frame count, start time, speed).</summary>
public sealed class SkinAgent : AgentBase
{
    public Vector4 animTime;

    public override void OnSetBuffer(Vector4[] buffer, int window, int i, int n)
    {
        base.OnSetBuffer(buffer, window, i, n);
        buffer[window + (3 * n) + i] = animTime;
    }
}

/// <summary>A crowd of skinned agents: 64 bytes an agent, the matrices first, then every agent's "_AnimTime" at 48 · N bytes.</summary>
public sealed class SkinAgentGroup(bool castShadows, int bufferCountLevel) : AgentGroup(castShadows, ItemSize, bufferCountLevel)
{
    public const int ItemSize = 64;
    public static readonly int AnimTime = Shader.PropertyToID("_AnimTime");

    protected override MetadataValue[] ResetBatchMetaData() =>
    [
        CreateMetadataValue(BatchRendererGroup.ObjectToWorld, 0, true),
        CreateMetadataValue(AnimTime, 48 * maxInstancePerWindow, true),
    ];

    protected override void SetLastBatch(int window, int k)
    {
        base.SetLastBatch(window, k);
        var at = (window * alignedGPUWindowSize / 16) + (3 * maxInstancePerWindow);
        gpuPersistentInstanceData!.SetData(sysmemBuffer, at, at, k);
    }
}
