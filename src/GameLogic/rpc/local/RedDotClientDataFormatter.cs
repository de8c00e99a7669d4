/*
 * Writes the badge state as a one-element MessagePack array and reads it back by position, with
 * nil standing for a null record.
 */
namespace MessagePack.Formatters;

/// <summary>The badge state by position: [AreaItemRedDot].</summary>
public sealed class RedDotClientDataFormatter : IMessagePackFormatter<global::RedDotClientData?>
{
    public void Serialize(ref MessagePackWriter writer, global::RedDotClientData? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteArrayHeader(1);
        writer.Write(value.AreaItemRedDot);
    }

    public global::RedDotClientData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        // DepthStep throws when nesting passes the options' limit; the decrement before the return
        // undoes its step.
        options.Security.DepthStep(ref reader);
        var count = reader.ReadArrayHeader();
        var result = new global::RedDotClientData();
        for (var i = 0; i < count; i++)
        {
            // For [true, 7] index 0 sets the flag and 7 is skipped, leaving the reader just past
            // the array; an empty array leaves the flag false.
            if (i == 0)
            {
                result.AreaItemRedDot = reader.ReadBoolean();
            }
            else
            {
                RpcFormatterHelper.Skip(ref reader, options);
            }
        }

        reader.Depth--;
        return result;
    }
}
