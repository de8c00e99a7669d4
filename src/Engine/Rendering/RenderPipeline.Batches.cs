using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>The draws of the batch renderer groups: each group's culling callback per camera, each command one instanced draw.</summary>
public static partial class RenderPipeline
{
    private static readonly BatchCullingOutput CullingOutput = new();
    private static readonly List<InstanceRun> Runs = [];
    private static int runsUsed;
    private static readonly int AnimTimeId = Shader.PropertyToID("_AnimTime");

    private static void CollectBatches(Camera camera, Matrix4x4 view)
    {
        var groups = BatchRendererGroup.live;
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            CullingOutput.Clear();
            CullingOutput.camera = camera;
            try
            {
                group.Cull(CullingOutput);
            }
            catch (Exception fault)
            {
                Log.Exception(fault);
                continue;
            }

            foreach (var range in CullingOutput.drawRanges)
            {
                if ((camera.cullingMask & (1 << range.filterSettings.layer)) == 0)
                {
                    continue;
                }

                var end = Math.Min(CullingOutput.drawCommands.Count, (int)(range.drawCommandsBegin + range.drawCommandsCount));
                for (var c = (int)range.drawCommandsBegin; c < end; c++)
                {
                    AddInstanced(group, CullingOutput.drawCommands[c], view);
                }
            }
        }
    }

    private static void AddInstanced(BatchRendererGroup group, in BatchDrawCommand command, Matrix4x4 view)
    {
        if (command.visibleCount == 0 || group.MeshOf(command.meshID) is not { } mesh || group.MaterialOf(command.materialID) is not { } material
            || !group.TryBatch(command.batchID, out var batch) || mesh.vertexCount == 0)
        {
            return;
        }

        var first = (int)command.visibleOffset < CullingOutput.visibleInstances.Count ? CullingOutput.visibleInstances[(int)command.visibleOffset] : (int)command.visibleOffset;
        int matrixOffset = -1, animOffset = -1;
        foreach (var value in batch.metadata)
        {
            if (value.NameID == BatchRendererGroup.ObjectToWorld)
            {
                matrixOffset = batch.offset + value.Offset + (first * 48);
            }
            else if (value.NameID == AnimTimeId)
            {
                animOffset = batch.offset + value.Offset + (first * 16);
            }
        }

        if (matrixOffset < 0)
        {
            return;
        }

        if (runsUsed == Runs.Count)
        {
            Runs.Add(new InstanceRun());
        }

        var run = Runs[runsUsed++];
        run.buffer = batch.buffer;
        run.matrixOffset = matrixOffset;
        run.animTimeOffset = animOffset;
        run.count = (int)command.visibleCount;
        if (itemCount == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        ref var draw = ref items[itemCount];
        draw = new DrawCall
        {
            mesh = mesh,
            meshHandle = mesh.Upload(),
            submesh = Math.Min(command.submeshIndex, Math.Max(0, mesh.subMeshCount - 1)),
            material = material,
            variant = material.Variant(),
            model = Matrix4x4.Identity,
            queue = material.renderQueue,
            sequence = sequence++,
            instances = run,
        };
        run.buffer.Upload();
        if (draw.queue <= OpaqueQueueLimit)
        {
            Push(ref opaque, ref opaqueCount, Entry(DrawKeys.Opaque(draw.queue, 0f), int.MaxValue, itemCount));
        }
        else
        {
            draw.bucket = DrawBucket.Transparent;
            Push(ref transparent, ref transparentCount, Entry(DrawKeys.Transparent(0, 0, draw.queue, 0f), int.MaxValue, itemCount));
        }

        itemCount++;
    }
}
