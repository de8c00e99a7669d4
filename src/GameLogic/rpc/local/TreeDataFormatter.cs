/*
 * Converts a tree to a four-element array and back, with nil for a null tree. Serialize and
 * Deserialize must agree on the element order, since no field names are written; ReadPosition
 * handles the nested array that holds pos.
 */
using System.Numerics;

namespace MessagePack.Formatters.City;

/// <summary>A decoration tree by position: [pos (3 float32), index, name, scale].</summary>
public sealed class TreeDataFormatter : IMessagePackFormatter<global::City.TreeData?>
{
    public void Serialize(ref MessagePackWriter writer, global::City.TreeData? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        // The position counts as one element, so the header is 4 although six values follow in
        // all.
        writer.WriteArrayHeader(4);
        writer.WriteArrayHeader(3);
        writer.Write(value.pos.X);
        writer.Write(value.pos.Y);
        writer.Write(value.pos.Z);
        writer.Write(value.index);
        writer.Write(value.name);
        writer.Write(value.scale);
    }

    public global::City.TreeData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        options.Security.DepthStep(ref reader);
        var count = reader.ReadArrayHeader();
        var result = new global::City.TreeData();
        // A shorter array leaves the remaining fields at their defaults: [pos, 5] gives index 5, a
        // null name and scale 0.
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0:
                    result.pos = ReadPosition(ref reader, options);
                    break;
                case 1:
                    result.index = reader.ReadInt32();
                    break;
                case 2:
                    result.name = reader.ReadString();
                    break;
                case 3:
                    result.scale = reader.ReadSingle();
                    break;
                default:
                    // Extra elements must still be consumed, or the reader would stop inside this
                    // array and the next value would be misread.
                    RpcFormatterHelper.Skip(ref reader, options);
                    break;
            }
        }

        reader.Depth--;
        return result;
    }

    private static Vector3 ReadPosition(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        options.Security.DepthStep(ref reader);
        var count = reader.ReadArrayHeader();
        // Axes not sent stay 0, so [1, 2] reads as (1, 2, 0).
        var axes = new float[3];
        for (var i = 0; i < count; i++)
        {
            if (i < 3)
            {
                axes[i] = reader.ReadSingle();
            }
            else
            {
                RpcFormatterHelper.Skip(ref reader, options);
            }
        }

        reader.Depth--;
        return new Vector3(axes[0], axes[1], axes[2]);
    }
}
