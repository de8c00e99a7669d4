/*
 * Picks a formatter from the closed type asked for and caches it per type, answering null for
 * types it does not handle so that a composite resolver moves on to the next one. The collection
 * formatters read in one order: nil, depth step, header, budget, allocation, elements, depth back.
 * Element formatters come from the options' resolver, so with the codec's options an inner list or
 * map returns here and is charged on its own. Charges go through static calls on RpcReadBudget,
 * which RpcCodec begins around a network read.
 */
using MessagePack.Formatters;

namespace MessagePack.Resolvers;

/// <summary>
/// Lists, int-keyed maps, texts and float arrays whose sizes count against the read's budget
/// (<see cref="Rpc.RpcReadBudget"/>) before anything is allocated for them; writing is the standard
/// formatters' bytes. Stands first in the codec's resolver, so every nested collection of every record is
/// bounded, not only the flat integer lists the records read themselves.
/// </summary>
public sealed class BudgetedResolver : IFormatterResolver
{
    public static readonly BudgetedResolver Instance = new();

    private BudgetedResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() => Cache<T>.Formatter;

    private static class Cache<T>
    {
        /// <summary>
        /// The runtime runs this initializer once per T, so reflection is paid on the first lookup;
        /// a null answer is cached as well.
        /// </summary>
        public static readonly IMessagePackFormatter<T>? Formatter = Make();

        private static IMessagePackFormatter<T>? Make()
        {
            // Types are matched exactly: IList<int> or Dictionary<string, int> gives null and is
            // left to the resolvers after this one.
            var type = typeof(T);
            if (type == typeof(string))
            {
                // The detour through object is needed because the compiler cannot know that T is
                // string in this branch.
                return (IMessagePackFormatter<T>)(object)new BudgetedStringFormatter();
            }

            if (type == typeof(float[]))
            {
                return (IMessagePackFormatter<T>)(object)new BudgetedFloatArrayFormatter();
            }

            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                // The element type is known only at run time, so the formatter is closed by
                // reflection: List<List<int>> gives BudgetedListFormatter<List<int>>.
                return (IMessagePackFormatter<T>?)Activator.CreateInstance(typeof(BudgetedListFormatter<>).MakeGenericType(type.GetGenericArguments()));
            }

            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(int))
            {
                // The key type is fixed to int, so only the value type is passed on:
                // Dictionary<int, string> gives BudgetedIntMapFormatter<string>.
                return (IMessagePackFormatter<T>?)Activator.CreateInstance(typeof(BudgetedIntMapFormatter<>).MakeGenericType(type.GetGenericArguments()[1]));
            }

            return null;
        }
    }
}

internal sealed class BudgetedStringFormatter : IMessagePackFormatter<string?>
{
    public void Serialize(ref MessagePackWriter writer, string? value, MessagePackSerializerOptions options) => writer.Write(value);

    public string? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) => RpcFormatterHelper.ReadString(ref reader);
}

internal sealed class BudgetedFloatArrayFormatter : IMessagePackFormatter<float[]?>
{
    public void Serialize(ref MessagePackWriter writer, float[]? value, MessagePackSerializerOptions options) =>
        SingleArrayFormatter.Instance.Serialize(ref writer, value, options);

    public float[]? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        // Throws once the nesting passes the options' limit, and is paired with the decrement of
        // Depth after the loop.
        options.Security.DepthStep(ref reader);
        var count = reader.ReadArrayHeader();
        // The count is the body's own claim, so it must be charged before it sizes the array; a
        // refusal after the allocation would come too late.
        global::Rpc.RpcReadBudget.TakeItems(count);
        var array = new float[count];
        for (var i = 0; i < count; i++)
        {
            array[i] = reader.ReadSingle();
        }

        reader.Depth--;
        return array;
    }
}

internal sealed class BudgetedListFormatter<T> : IMessagePackFormatter<List<T>?>
{
    public void Serialize(ref MessagePackWriter writer, List<T>? value, MessagePackSerializerOptions options)
    {
        // Null is written as nil and an empty list as a header of 0, so the two stay distinct when
        // read back.
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        // Fetched once for the whole list; throws if no resolver in the options knows T.
        var formatter = options.Resolver.GetFormatterWithVerify<T>();
        writer.WriteArrayHeader(value.Count);
        foreach (var item in value)
        {
            formatter.Serialize(ref writer, item, options);
        }
    }

    public List<T>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        options.Security.DepthStep(ref reader);
        var count = reader.ReadArrayHeader();
        global::Rpc.RpcReadBudget.TakeItems(count);
        var formatter = options.Resolver.GetFormatterWithVerify<T>();
        var list = new List<T>(count);
        for (var i = 0; i < count; i++)
        {
            list.Add(formatter.Deserialize(ref reader, options));
        }

        // Gives the level back so that sibling lists do not add up as nesting. A throw above skips
        // this, but then the whole read is abandoned.
        reader.Depth--;
        return list;
    }
}

internal sealed class BudgetedIntMapFormatter<T> : IMessagePackFormatter<Dictionary<int, T>?>
{
    public void Serialize(ref MessagePackWriter writer, Dictionary<int, T>? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        var formatter = options.Resolver.GetFormatterWithVerify<T>();
        writer.WriteMapHeader(value.Count);
        foreach (var pair in value)
        {
            writer.Write(pair.Key);
            formatter.Serialize(ref writer, pair.Value, options);
        }
    }

    public Dictionary<int, T>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        options.Security.DepthStep(ref reader);
        var count = reader.ReadMapHeader();
        // Charges pairs, not keys and values apart: a map of 3 entries takes 3 items.
        global::Rpc.RpcReadBudget.TakeItems(count);
        var formatter = options.Resolver.GetFormatterWithVerify<T>();
        // The comparer comes from the options' security: the untrusted ones supply a
        // collision-resistant hash, so a body cannot choose keys that all land in one bucket.
        var map = new Dictionary<int, T>(count, options.Security.GetEqualityComparer<int>());
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadInt32();
            // Add throws on a repeated key, so a body with duplicates fails the read instead of
            // silently keeping the last value.
            map.Add(key, formatter.Deserialize(ref reader, options));
        }

        reader.Depth--;
        return map;
    }
}
