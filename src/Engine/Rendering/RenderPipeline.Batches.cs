/*
 * Turns two kinds of instanced work into entries of the pipeline's shared items array: procedural
 * draws queued by DrawProcedural, and the commands that batch renderer groups return from culling.
 * The two collectors work for one camera at a time. Each takes an InstanceRun from the pool,
 * writes a DrawCall at itemCount, then pushes a sort entry holding that index to the opaque or
 * transparent list. Procedural requests outlive a camera but not a frame: ForgetProcedural moves
 * them to a second list, from which RestoreProcedural can bring them back for a redraw.
 */
using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>The draws of the batch renderer groups: each group's culling callback per camera, each command one instanced draw.</summary>
public static partial class RenderPipeline
{
    /// <summary>
    /// One output serves all groups and cameras, so its ranges, commands and instances hold only
    /// until the next group is culled.
    /// </summary>
    private static readonly BatchCullingOutput CullingOutput = new();
    /// <summary>
    /// A pool that grows when runsUsed reaches its end. A run may carry values from an earlier use,
    /// so whoever takes one must set all of its fields.
    /// </summary>
    private static readonly List<InstanceRun> Runs = [];
    private static int runsUsed;
    private static readonly int AnimTimeId = Shader.PropertyToID("_AnimTime");

    private static readonly List<(Material material, Bounds bounds, Mesh mesh, int instances, int layer, MaterialPropertyBlock? block)> Procedural = [];
    /// <summary>
    /// Keyed by vertex count, so draws that ask for the same count share one mesh whatever their
    /// material.
    /// </summary>
    private static readonly Dictionary<int, Mesh> ProceduralMeshes = [];
    private static readonly List<(Material material, Bounds bounds, Mesh mesh, int instances, int layer, MaterialPropertyBlock? block)> LastProcedural = [];

    /// <summary>
    /// Draws <paramref name="instanceCount"/> instances of <paramref name="vertexCount"/> vertices each in
    /// this frame, for every camera that sees <paramref name="layer"/> and the world <paramref name="bounds"/>:
    /// the shader places every vertex from gl_InstanceID and gl_VertexID, with no geometry of its own.
    /// </summary>
    public static void DrawProcedural(Material material, Bounds bounds, int vertexCount, int instanceCount, int layer = 0, MaterialPropertyBlock? block = null)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (vertexCount <= 0 || instanceCount <= 0)
        {
            return;
        }

        // A cached mesh that no longer tests true is built anew and replaces its entry.
        if (!ProceduralMeshes.TryGetValue(vertexCount, out var mesh) || !mesh)
        {
            mesh = new Mesh { name = "Procedural " + vertexCount };
            // The positions stay zero; the array only gives the mesh its vertex count, since the
            // shader does the placing.
            mesh.vertices = new Vector3[vertexCount];
            // Integer division keeps whole triangles only: 7 vertices give 6 indices, 2 give none.
            var indices = new int[vertexCount / 3 * 3];
            for (var i = 0; i < indices.Length; i++)
            {
                indices[i] = i;
            }

            mesh.triangles = indices;
            // Visibility is decided in CollectProcedural from the caller's bounds, not from these.
            mesh.bounds = new Bounds(Vector3.Zero, new Vector3(1_000_000f));
            ProceduralMeshes[vertexCount] = mesh;
        }

        Procedural.Add((material, bounds, mesh, instanceCount, layer, block));
    }

    /// <summary>The procedural draws asked for this frame (tests read them before the frame is drawn).</summary>
    public static int proceduralCount => Procedural.Count;

    private static void CollectProcedural(Camera camera, Matrix4x4 view, Frustum frustum)
    {
        foreach (var (material, bounds, mesh, instances, layer, block) in Procedural)
        {
            // The layer is a bit number: layer 3 tests bit 8 of the culling mask.
            if ((camera.cullingMask & (1 << layer)) == 0 || !frustum.Intersects(bounds))
            {
                continue;
            }

            if (runsUsed == Runs.Count)
            {
                Runs.Add(new InstanceRun());
            }

            var run = Runs[runsUsed++];
            // With no buffer there is no per-instance data to point at; -1 is also what
            // AddInstanced leaves when a batch has no _AnimTime.
            run.buffer = null;
            run.matrixOffset = 0;
            run.animTimeOffset = -1;
            run.count = instances;
            // The array must grow before the ref below is taken, because a resize afterwards would
            // leave that ref pointing into the old array.
            if (itemCount == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
            }

            // The camera looks down negative Z in view space, so a centre at z = -12 gets depth
            // 12.
            var depth = -Vector3.Transform(bounds.center, view).Z;
            ref var draw = ref items[itemCount];
            draw = new DrawCall
            {
                mesh = mesh,
                meshHandle = mesh.Upload(),
                material = material,
                variant = material.Variant(),
                block = block,
                model = Matrix4x4.Identity,
                queue = material.renderQueue,
                depth = depth,
                sequence = sequence++,
                instances = run,
            };
            if (draw.queue <= OpaqueQueueLimit)
            {
                // The entry stores itemCount as the draw's index, so it has to be pushed before
                // the increment.
                Push(ref opaque, ref opaqueCount, Entry(DrawKeys.Opaque(draw.queue, depth), int.MaxValue, itemCount));
            }
            else
            {
                draw.bucket = DrawBucket.Transparent;
                Push(ref transparent, ref transparentCount, Entry(DrawKeys.Transparent(0, 0, draw.queue, depth), int.MaxValue, itemCount));
            }

            itemCount++;
        }
    }

    /// <summary>After the frame: procedural draws are asked for again every frame (the last frame's stay for a redraw of it).</summary>
    internal static void ForgetProcedural()
    {
        // The copy must come before the clear. A frame without requests empties the kept list too.
        LastProcedural.Clear();
        LastProcedural.AddRange(Procedural);
        Procedural.Clear();
    }

    private static void ResetProcedural()
    {
        // Both lists go, so a later restore brings nothing back; the cached meshes stay.
        Procedural.Clear();
        LastProcedural.Clear();
    }

    /// <summary>Before a redraw of the last frame: its procedural draws, which the frame's end let go, are asked for again.</summary>
    internal static void RestoreProcedural()
    {
        // Clearing first keeps a restore from doubling requests. The kept list is left as it is,
        // so restoring twice gives the same draws.
        Procedural.Clear();
        Procedural.AddRange(LastProcedural);
    }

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
                // A callback that throws loses only its own group's draws for this camera; the
                // loop goes on with the next group.
                Log.Exception(fault);
                continue;
            }

            foreach (var range in CullingOutput.drawRanges)
            {
                if ((camera.cullingMask & (1 << range.filterSettings.layer)) == 0)
                {
                    continue;
                }

                // The range is cut to the commands that exist: begin 4 and count 10 with 6
                // commands runs 4 and 5, and a begin past the end runs none.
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
        // An unknown mesh, material or batch drops the command silently, as does an empty one.
        if (command.visibleCount == 0 || group.MeshOf(command.meshID) is not { } mesh || group.MaterialOf(command.materialID) is not { } material
            || !group.TryBatch(command.batchID, out var batch) || mesh.vertexCount == 0)
        {
            return;
        }

        // Only the first visible index is looked up, and the run counts on from there, so a
        // command's instances must be consecutive. An offset past the list is itself taken as the
        // first instance.
        var first = (int)command.visibleOffset < CullingOutput.visibleInstances.Count ? CullingOutput.visibleInstances[(int)command.visibleOffset] : (int)command.visibleOffset;
        int matrixOffset = -1, animOffset = -1;
        foreach (var value in batch.metadata)
        {
            if (value.NameID == BatchRendererGroup.ObjectToWorld)
            {
                // Each instance takes 48 here and 16 for the animation time: batch offset 0, value
                // offset 64 and first instance 2 give 160.
                matrixOffset = batch.offset + value.Offset + (first * 48);
            }
            else if (value.NameID == AnimTimeId)
            {
                animOffset = batch.offset + value.Offset + (first * 16);
            }
        }

        // The matrices are required, while a missing animation time just leaves its offset at -1.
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
        // The submesh is limited to the mesh's last one, so 5 on a mesh with two becomes 1, and a
        // mesh with none gives 0.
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
        run.buffer?.Upload();
        if (draw.queue <= OpaqueQueueLimit)
        {
            // Depth goes in as 0, so distance does not order batch draws within a queue.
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
