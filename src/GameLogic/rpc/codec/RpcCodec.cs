using MessagePack;
using MessagePack.Resolvers;

namespace Rpc;

/// <summary>
/// The codec's entry points: the options every caller uses, and the reads and writes of whole messages.
/// Writing and local files use the trusting options; everything that arrives from the network is read with
/// the untrusted ones, whose depth limit turns a hostile, deeply nested body into a read failure.
/// </summary>
public static partial class RpcCodec
{
    public const int MaxNetworkDepth = 64;

    private const string Tag = "[RpcCodec] ";

    /// <summary>The budgeted collections and texts first, then the platform's standard formatters, then the game's records.</summary>
    public static readonly IFormatterResolver Resolver =
        CompositeResolver.Create(BudgetedResolver.Instance, StandardResolver.Instance, GeneratedResolver.Instance);

    public static readonly MessagePackSerializerOptions Options =
        MessagePackSerializerOptions.Standard.WithResolver(Resolver);

    public static readonly MessagePackSerializerOptions NetworkOptions =
        Options.WithSecurity(MessagePackSecurity.UntrustedData.WithMaximumObjectGraphDepth(MaxNetworkDepth));

    /// <summary>Makes <see cref="Options"/> the serializer's default, so callers that pass no options of
    /// their own (the storage helper, scripts' tools) get the same formatters.</summary>
    public static void Install() => MessagePackSerializer.DefaultOptions = Options;

    /// <summary>The record written as <typeparamref name="T"/>.</summary>
    public static byte[] Serialize<T>(T value) => MessagePackSerializer.Serialize(value, Options);

    /// <summary>Reads one network message body as <typeparamref name="T"/>; a body that does not decode is
    /// logged and gives false, never an exception.</summary>
    public static bool TryDeserialize<T>(ReadOnlyMemory<byte> bytes, out T? value)
    {
        if (TryDeserialize(bytes, out value, out var error))
        {
            return true;
        }

        Logger.LogError(Tag + "cannot read " + typeof(T).Name + " (" + bytes.Length + " bytes): " + error);
        return false;
    }

    /// <summary>Reads one network message body as <typeparamref name="T"/> within the budget of what a message
    /// may carry (<see cref="RpcReadBudget"/>); a body that does not read gives false and the reason, nothing
    /// logged, so the caller can say once which message it refused.</summary>
    public static bool TryDeserialize<T>(ReadOnlyMemory<byte> bytes, out T? value, out string? error)
    {
        using var budget = RpcReadBudget.Begin();
        try
        {
            value = MessagePackSerializer.Deserialize<T>(bytes, NetworkOptions);
            error = null;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            value = default;
            error = Describe(e);
            return false;
        }
    }

    /// <summary>Reads a local file's bytes as <typeparamref name="T"/> with the trusting options.</summary>
    public static bool TryDeserializeLocal<T>(ReadOnlyMemory<byte> bytes, out T? value) =>
        TryRead(bytes, Options, out value);

    /// <summary>The record as JSON text for diagnostics, with the login token, auth key and device id masked.</summary>
    public static string ToJson<T>(T value) => MaskSecrets(MessagePackSerializer.ConvertToJson(Serialize(value), Options));

    /// <summary>A received body as masked JSON text for diagnostics; empty when it does not decode.</summary>
    public static string BytesToJson(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            using var budget = RpcReadBudget.Begin();
            return MaskSecrets(MessagePackSerializer.ConvertToJson(bytes, NetworkOptions));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A dump is only ever diagnostics: a body it cannot render gives none.
            return string.Empty;
        }
    }

    /// <summary>Replaces the string values under the secret keys ("token", "au_k", "dev_id", "n_t", "ip") by "***".</summary>
    public static string MaskSecrets(string json) => LogSecrets.Redact(json);

    private static bool TryRead<T>(ReadOnlyMemory<byte> bytes, MessagePackSerializerOptions options, out T? value)
    {
        try
        {
            value = MessagePackSerializer.Deserialize<T>(bytes, options);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logger.LogError(Tag + "cannot read " + typeof(T).Name + " (" + bytes.Length + " bytes): " + Describe(e));
            value = default;
            return false;
        }
    }

    private static string Describe(Exception e)
    {
        var text = e.Message;
        for (var inner = e.InnerException; inner is not null; inner = inner.InnerException)
        {
            text += " <- " + inner.GetType().Name + ": " + inner.Message;
        }

        return text;
    }
}
