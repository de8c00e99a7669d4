namespace Engine.Rendering;

/// <summary>
/// The 64-bit sort keys of a camera's draws, compared as plain numbers. Opaque: queue (13 bits), then
/// the still draws (bit 50 clear) grouped by shader variant (10 bits), material values (10), region
/// chunk (12) and mesh (12), so that like draws follow each other and merge (or, copies of one mesh,
/// go out instanced), then the moving ones by distance (all 32
/// bits, near first). Transparent: sorting layer (8 bits), sorting order (16),
/// queue (13), then the distance far first in its top 27 bits (draws nearer than a few millionths of
/// their distance apart keep the renderers' order, as equal ones do).
/// </summary>
internal static class DrawKeys
{
    public static ulong Opaque(int queue, float depth) =>
        ((ulong)Queue(queue) << 51) | (1UL << 50) | NearFirst(depth);

    /// <summary>A still opaque draw's key: its queue, then its variant, material group, chunk and mesh (their low bits: a clash only splits a group).</summary>
    public static ulong OpaqueStill(int queue, int variant, int material, int chunk, int mesh) =>
        ((ulong)Queue(queue) << 51) | ((ulong)((uint)variant & 0x3FF) << 40) | ((ulong)((uint)material & 0x3FF) << 30)
        | ((ulong)((uint)chunk & 0xFFF) << 18) | ((ulong)((uint)mesh & 0xFFF) << 6);

    public static ulong Transparent(int sortingLayer, int sortingOrder, int queue, float depth) =>
        ((ulong)(Math.Clamp(sortingLayer, sbyte.MinValue, sbyte.MaxValue) - sbyte.MinValue) << 56)
        | ((ulong)(Math.Clamp(sortingOrder, short.MinValue, short.MaxValue) - short.MinValue) << 40)
        | ((ulong)Queue(queue) << 27)
        | (~NearFirst(depth) >> 5);

    private static uint Queue(int queue) => (uint)Math.Clamp(queue, 0, 8191);

    /// <summary>The float's bits turned so that unsigned order is numeric order (-0 as 0, NaN first).</summary>
    private static uint NearFirst(float depth)
    {
        if (float.IsNaN(depth))
        {
            depth = float.NegativeInfinity;
        }
        else if (depth == 0f)
        {
            depth = 0f;
        }

        var bits = BitConverter.SingleToUInt32Bits(depth);
        return (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
    }
}
