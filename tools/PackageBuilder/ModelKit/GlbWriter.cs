/*
 * Turns geometry into the bytes of a complete binary glTF file, in memory. One path expands each
 * box into six separately lit quads with float colours; the other takes ready vertex lists and
 * stores colours as bytes and indices as narrowly as the vertex count allows. Both write a single
 * buffer in the order positions, normals, colours, indices, then describe it in JSON whose offsets
 * are worked out from the counts, so the writing order, the element sizes and the offsets must
 * change together. Both finish in Pack, which pads the two parts and frames them as chunks.
 */
using System.Numerics;
using System.Text.Json;

namespace PackageBuilder.ModelKit;

/// <summary>
/// Writes boxes as one binary glTF mesh: positions, normals and vertex colours (each face shaded by
/// its direction, so an unlit view still shows the block's form) and 32-bit indices, one node.
/// </summary>
public static class GlbWriter
{
    /// <summary>
    /// In each row U × V equals Normal, so the corner order used in Write runs counter-clockwise
    /// seen from outside, which glTF takes as the front. Flipping the sign of one axis alone would
    /// turn that face inside out.
    /// </summary>
    private static readonly (Vector3 Normal, Vector3 U, Vector3 V, float Light)[] Faces =
    [
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, 1f),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, 0.4f),
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, 0.78f),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, 0.62f),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 0.7f),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, 0.86f),
    ];

    /// <summary>
    /// Each box yields 24 vertices and 36 indices. One box therefore fills 288 bytes of positions,
    /// 288 of normals, 384 of colours and 144 of indices, 1104 in all.
    /// </summary>
    public static byte[] Write(IReadOnlyList<(Vector3 Centre, Vector3 Size, float Shade)> boxes)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colours = new List<Vector4>();
        var indices = new List<uint>();
        foreach (var (centre, size, shade) in boxes)
        {
            var half = size * 0.5f;
            foreach (var (n, u, v, light) in Faces)
            {
                // Taken before the four corners are added, so the indices below point at this
                // face's own vertices: the second face starts at 4 and gives 4, 5, 6 and 4, 6, 7.
                var first = (uint)positions.Count;
                // Dot drops the sign, so the direction comes from n alone. A box centred at y = 1
                // and 2 high gets its top at 1 + 1 = 2 and its bottom at 1 - 1 = 0.
                var c = centre + (n * Dot(half, n));
                var du = u * Dot(half, u);
                var dv = v * Dot(half, v);
                foreach (var p in new[] { c - du - dv, c + du - dv, c + du + dv, c - du + dv })
                {
                    positions.Add(p);
                    // Corners are repeated per face rather than shared, because each face needs
                    // its own normal and light for a hard edge.
                    normals.Add(n);
                    // A box of shade 0.8 gets 0.8 × 0.78 = 0.624 on its +x face, written as an
                    // opaque grey.
                    var s = light * shade;
                    colours.Add(new Vector4(s, s, s, 1f));
                }

                indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            }
        }

        var bin = new MemoryStream();
        // BinaryWriter writes little-endian, the byte order glTF asks for.
        var writer = new BinaryWriter(bin);
        foreach (var p in positions)
        {
            writer.Write(p.X);
            writer.Write(p.Y);
            writer.Write(p.Z);
        }

        foreach (var n in normals)
        {
            writer.Write(n.X);
            writer.Write(n.Y);
            writer.Write(n.Z);
        }

        foreach (var c in colours)
        {
            writer.Write(c.X);
            writer.Write(c.Y);
            writer.Write(c.Z);
            writer.Write(c.W);
        }

        foreach (var i in indices)
        {
            writer.Write(i);
        }

        writer.Flush();
        var count = positions.Count;
        // glTF requires the bounds on the position accessor. The seeds are the opposite extremes,
        // so the first vertex replaces both; float.MinValue is the most negative float, not the
        // smallest positive one.
        var min = positions.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        var max = positions.Aggregate(new Vector3(float.MinValue), Vector3.Max);
        // Three 4-byte floats per position or normal, four per colour.
        var posBytes = count * 12;
        var colBytes = count * 16;
        // The property names of these anonymous types become the JSON keys, so renaming one, or
        // the local count, changes the file format. Accessor n reads buffer view n, and the
        // attribute table refers to accessors by the same numbers.
        var gltf = new
        {
            asset = new { version = "2.0", generator = "Rekindle model kit" },
            scene = 0,
            scenes = new[] { new { nodes = new[] { 0 } } },
            nodes = new[] { new { mesh = 0 } },
            meshes = new[] { new { primitives = new[] { new { attributes = new Dictionary<string, int> { ["POSITION"] = 0, ["NORMAL"] = 1, ["COLOR_0"] = 2 }, indices = 3, mode = 4 } } } },
            buffers = new[] { new { byteLength = (int)bin.Length } },
            bufferViews = new object[]
            {
                new { buffer = 0, byteOffset = 0, byteLength = posBytes, target = 34962 },
                new { buffer = 0, byteOffset = posBytes, byteLength = posBytes, target = 34962 },
                new { buffer = 0, byteOffset = posBytes * 2, byteLength = colBytes, target = 34962 },
                new { buffer = 0, byteOffset = (posBytes * 2) + colBytes, byteLength = indices.Count * 4, target = 34963 },
            },
            accessors = new object[]
            {
                new { bufferView = 0, componentType = 5126, count, type = "VEC3", min = new[] { min.X, min.Y, min.Z }, max = new[] { max.X, max.Y, max.Z } },
                new { bufferView = 1, componentType = 5126, count, type = "VEC3" },
                new { bufferView = 2, componentType = 5126, count, type = "VEC4" },
                new { bufferView = 3, componentType = 5125, count = indices.Count, type = "SCALAR" },
            },
        };

        return Pack(JsonSerializer.SerializeToUtf8Bytes(gltf), bin.ToArray());
    }

    /// <summary>
    /// A kit mesh as binary glTF: float positions and normals, colours as normalised bytes and 16-bit
    /// indices (32-bit past 65,535 vertices), which keeps a model near a third of the float layout.
    /// Floats are written as they are, so the same mesh always gives the same bytes.
    /// </summary>
    public static byte[] Write(MeshBuilder mesh) => Write(mesh.Positions, mesh.Normals, mesh.Colours, mesh.Indices);

    /// <summary>The same layout from plain vertex lists, in their order (a baked figure's map indexes its vertices so).</summary>
    public static byte[] Write(IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> normals, IReadOnlyList<Vector4> colours, IReadOnlyList<int> indices)
    {
        // The normals and colours must be as long as the positions, since the offsets and accessor
        // counts below come from the position count alone.
        var mesh = (Positions: positions, Normals: normals, Colours: colours, Indices: indices);
        var count = mesh.Positions.Count;
        // With 65,535 vertices the highest index is 65,534, which still fits. One more would need
        // 65,535, a value glTF reserves in 16-bit indices.
        var wide = count > ushort.MaxValue;
        var bin = new MemoryStream();
        var writer = new BinaryWriter(bin);
        foreach (var p in mesh.Positions)
        {
            writer.Write(p.X);
            writer.Write(p.Y);
            writer.Write(p.Z);
        }

        foreach (var n in mesh.Normals)
        {
            writer.Write(n.X);
            writer.Write(n.Y);
            writer.Write(n.Z);
        }

        foreach (var c in mesh.Colours)
        {
            writer.Write(ToByte(c.X));
            writer.Write(ToByte(c.Y));
            writer.Write(ToByte(c.Z));
            writer.Write(ToByte(c.W));
        }

        // An index must lie from 0 to count - 1; the narrow cast keeps just the low 16 bits of a
        // larger one.
        foreach (var i in mesh.Indices)
        {
            if (wide)
            {
                writer.Write((uint)i);
            }
            else
            {
                writer.Write((ushort)i);
            }
        }

        // Measured without the padding, so the index view covers real indices only. Three narrow
        // indices give 6 bytes here, followed by two zero bytes that belong to the buffer but to
        // no view.
        var indexBytes = mesh.Indices.Count * (wide ? 4 : 2);
        while (bin.Length % 4 != 0)
        {
            writer.Write((byte)0);
        }

        writer.Flush();
        var min = mesh.Positions.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        var max = mesh.Positions.Aggregate(new Vector3(float.MinValue), Vector3.Max);
        var posBytes = count * 12;
        // Four one-byte channels per vertex keep the index data that follows on a 4-byte boundary.
        var colBytes = count * 4;
        // Differs from the box layout in the colour accessor, where normalized makes a reader map
        // 0..255 back to 0..1, and in the index type, which must follow the same wide flag as the
        // writing loop.
        var gltf = new
        {
            asset = new { version = "2.0", generator = "Rekindle model kit" },
            scene = 0,
            scenes = new[] { new { nodes = new[] { 0 } } },
            nodes = new[] { new { mesh = 0 } },
            meshes = new[] { new { primitives = new[] { new { attributes = new Dictionary<string, int> { ["POSITION"] = 0, ["NORMAL"] = 1, ["COLOR_0"] = 2 }, indices = 3, mode = 4 } } } },
            buffers = new[] { new { byteLength = (int)bin.Length } },
            bufferViews = new object[]
            {
                new { buffer = 0, byteOffset = 0, byteLength = posBytes, target = 34962 },
                new { buffer = 0, byteOffset = posBytes, byteLength = posBytes, target = 34962 },
                new { buffer = 0, byteOffset = posBytes * 2, byteLength = colBytes, target = 34962 },
                new { buffer = 0, byteOffset = (posBytes * 2) + colBytes, byteLength = indexBytes, target = 34963 },
            },
            accessors = new object[]
            {
                new { bufferView = 0, componentType = 5126, count, type = "VEC3", min = new[] { min.X, min.Y, min.Z }, max = new[] { max.X, max.Y, max.Z } },
                new { bufferView = 1, componentType = 5126, count, type = "VEC3" },
                new { bufferView = 2, componentType = 5121, normalized = true, count, type = "VEC4" },
                new { bufferView = 3, componentType = wide ? 5125 : 5123, count = mesh.Indices.Count, type = "SCALAR" },
            },
        };

        return Pack(JsonSerializer.SerializeToUtf8Bytes(gltf), bin.ToArray());
    }

    /// <summary>
    /// Values outside 0..1 are clamped rather than wrapped: 1.2 gives 306 and is stored as 255,
    /// while 0.5 gives 127.5 and rounds to 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// With an axis from Faces this picks out one half extent without its sign: (1, 2, 3) against
    /// -z gives 3.
    /// </summary>
    private static float Dot(Vector3 half, Vector3 axis) => MathF.Abs(Vector3.Dot(half, axis));

    /// <summary>
    /// Writes the 12-byte file header, then the JSON chunk and the binary chunk, each behind an
    /// 8-byte header of length and type. The format requires JSON to come first.
    /// </summary>
    private static byte[] Pack(byte[] json, byte[] bin)
    {
        // JSON is padded with spaces, which a parser skips; zero bytes there would make the text
        // invalid.
        var jsonPadded = Pad(json, 0x20);
        var binPadded = Pad(bin, 0);
        // JSON of 501 bytes pads to 504, so with a buffer of 1104 the total is 28 + 504 + 1104 =
        // 1636.
        var total = 12 + 8 + jsonPadded.Length + 8 + binPadded.Length;
        var output = new MemoryStream(total);
        var w = new BinaryWriter(output);
        w.Write(0x46546C67u);
        w.Write(2u);
        w.Write((uint)total);
        w.Write((uint)jsonPadded.Length);
        w.Write(0x4E4F534Au);
        w.Write(jsonPadded);
        w.Write((uint)binPadded.Length);
        w.Write(0x004E4942u);
        w.Write(binPadded);
        w.Flush();
        return output.ToArray();
    }

    private static byte[] Pad(byte[] bytes, byte fill)
    {
        // Rounds up to a multiple of four: 5 becomes 8, while 8 and 0 stay as they are.
        var length = (bytes.Length + 3) & ~3;
        var result = new byte[length];
        // The fill goes in first and the data over it, so the fill survives only in the tail.
        Array.Fill(result, fill);
        bytes.CopyTo(result, 0);
        return result;
    }
}
