using MessagePack.Formatters;

namespace MessagePack.Resolvers;

/// <summary>
/// Resolver of the game's records: answers from the type table, once per type, and keeps the answer in a
/// static field so later lookups cost nothing.
/// </summary>
public sealed class GeneratedResolver : IFormatterResolver
{
    public static readonly GeneratedResolver Instance = new();

    private GeneratedResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() => FormatterCache<T>.Formatter;

    private static class FormatterCache<T>
    {
        public static readonly IMessagePackFormatter<T>? Formatter =
            GeneratedResolverGetFormatterHelper.GetFormatter(typeof(T)) as IMessagePackFormatter<T>;
    }
}
