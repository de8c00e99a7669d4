using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Backends;

/// <summary>
/// Buffer writes that stay off the GL worker thread's sync path. The worker thread copies a write
/// into its command queue only up to a few kilobytes; a larger write at the buffer's start makes the
/// game thread wait until every queued call has run and then do the write itself (with the driver
/// waiting for the rasteriser to let go of the buffer). Written in pieces below that size, the same
/// bytes reach the same buffer without the wait. Without the worker thread the pieces cost a few
/// calls more and nothing else.
/// </summary>
internal static unsafe class BufferUpload
{
    /// <summary>The largest piece written at once: under the worker's command size with its header.</summary>
    public const int Piece = 8000;

    /// <summary>Writes <paramref name="bytes"/> bytes of <paramref name="data"/> into the buffer from its start.</summary>
    public static void Write(uint buffer, void* data, int bytes)
    {
        for (var offset = 0; offset < bytes; offset += Piece)
        {
            Rlgl.UpdateVertexBuffer(buffer, (byte*)data + offset, Math.Min(Piece, bytes - offset), offset);
        }
    }

    /// <summary>One of a mesh's buffers (raylib's numbering: 0 positions … 6 indices) from its start.</summary>
    public static void Write(in RlMesh mesh, int index, void* data, int bytes) => Write(mesh.VboId[index], data, bytes);
}
