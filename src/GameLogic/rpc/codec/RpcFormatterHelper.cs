using System.Buffers;
using System.Buffers.Binary;

namespace MessagePack.Formatters;

/// <summary>Key reading and matching shared by the record formatters: keys are compared as bytes, never
/// turned into strings.</summary>
internal static class RpcFormatterHelper
{
    /// <summary>The next map key as its UTF-8 bytes; a nil key is the empty key, anything else but a
    /// string fails the read.</summary>
    internal static ReadOnlySpan<byte> ReadKey(ref MessagePackReader reader)
    {
        if (reader.TryReadNil())
        {
            return default;
        }

        if (reader.TryReadStringSpan(out var span))
        {
            return span;
        }

        // The key straddles two buffer segments: copy it once.
        var sequence = reader.ReadStringSequence();
        return sequence.HasValue ? sequence.Value.ToArray() : default;
    }

    /// <summary>The first eight key bytes (fewer for a short key) as a little-endian integer, the first byte
    /// lowest, so a key of up to eight bytes is matched with one comparison.</summary>
    internal static ulong Head(ReadOnlySpan<byte> key)
    {
        if (key.Length >= 8)
        {
            return BinaryPrimitives.ReadUInt64LittleEndian(key);
        }

        ulong value = 0;
        for (var i = key.Length - 1; i >= 0; i--)
        {
            value = (value << 8) | key[i];
        }

        return value;
    }

    /// <summary>A text value (nil gives null); its length counts against the read's budget before it is decoded.</summary>
    internal static string? ReadString(ref MessagePackReader reader)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        var peek = reader.CreatePeekReader();
        var length = peek.TryReadStringSpan(out var span) ? span.Length : (peek.ReadStringSequence()?.Length ?? 0);
        global::Rpc.RpcReadBudget.TakeString((int)Math.Min(int.MaxValue, length));
        return reader.ReadString();
    }

    // Flat integer lists carry the bulk of a full city (zones and roads as runs of tuples): they are read and
    // written here in one loop instead of one interface call per element. The bytes are those of the
    // platform's list formatter, and the list counts against the depth limit the same way.

    internal static void WriteInt32List(ref MessagePackWriter writer, List<int>? list)
    {
        if (list is null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteArrayHeader(list.Count);
        foreach (var v in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list))
        {
            writer.Write(v);
        }
    }

    internal static List<int>? ReadInt32List(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        options.Security.DepthStep(ref reader);
        var count = reader.ReadArrayHeader();
        global::Rpc.RpcReadBudget.TakeItems(count);
        var list = new List<int>(count);
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(list, count);
        RpcIntegerRun.ReadInt32s(ref reader, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));

        reader.Depth--;
        return list;
    }

    internal static void WriteInt64List(ref MessagePackWriter writer, List<long>? list)
    {
        if (list is null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteArrayHeader(list.Count);
        foreach (var v in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list))
        {
            writer.Write(v);
        }
    }

    internal static List<long>? ReadInt64List(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        options.Security.DepthStep(ref reader);
        var count = reader.ReadArrayHeader();
        global::Rpc.RpcReadBudget.TakeItems(count);
        var list = new List<long>(count);
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(list, count);
        RpcIntegerRun.ReadInt64s(ref reader, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));

        reader.Depth--;
        return list;
    }

    /// <summary>
    /// Skips one value whole, nested maps and arrays included. The nesting of the skipped value counts
    /// against the options' depth limit, so a hostile body nested thousands deep under an unknown key fails
    /// the read like any other over-deep body. Options whose limit is too high for a recursive walk get the
    /// reader's own iterative skip.
    /// </summary>
    internal static void Skip(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (options.Security.MaximumObjectGraphDepth > GuardedSkipLimit)
        {
            reader.Skip();
            return;
        }

        SkipGuarded(ref reader, options);
    }

    // Above this limit a recursive skip could exhaust the stack before the limit stops it.
    private const int GuardedSkipLimit = 1024;

    private static void SkipGuarded(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        switch (reader.NextMessagePackType)
        {
            case MessagePackType.Array:
            {
                options.Security.DepthStep(ref reader);
                var count = reader.ReadArrayHeader();
                global::Rpc.RpcReadBudget.TakeItems(count);
                for (var i = 0; i < count; i++)
                {
                    SkipGuarded(ref reader, options);
                }

                reader.Depth--;
                break;
            }

            case MessagePackType.Map:
            {
                options.Security.DepthStep(ref reader);
                var count = reader.ReadMapHeader();
                global::Rpc.RpcReadBudget.TakeItems(count);
                for (var i = 0; i < count; i++)
                {
                    SkipGuarded(ref reader, options);
                    SkipGuarded(ref reader, options);
                }

                reader.Depth--;
                break;
            }

            default:
                reader.Skip();
                break;
        }
    }
}
