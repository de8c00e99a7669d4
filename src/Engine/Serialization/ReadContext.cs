namespace Engine.Serialization;

/// <summary>
/// State of one template, scene or record read: where faults are reported, the references and ids
/// met so far, and how asset names become assets. Reading either stops at the first fault (loads)
/// or collects every fault and carries on (content checks).
/// </summary>
internal sealed class ReadContext
{
    public ReadContext(string source, bool collect, Func<Type, string, AssetLookup> resolveAsset)
    {
        Source = source;
        Collect = collect;
        ResolveAsset = resolveAsset;
    }

    public string Source { get; }

    public bool Collect { get; }

    public List<string> Errors { get; } = [];

    public Func<Type, string, AssetLookup> ResolveAsset { get; }

    /// <summary>References to wire once the whole tree exists.</summary>
    public List<PendingRef> Refs { get; } = [];

    /// <summary>Every object made so far, so a failed read leaves nothing behind.</summary>
    public List<GameObject> Made { get; } = [];

    /// <summary>Components by their "id" in the tree.</summary>
    public Dictionary<string, Component> Ids { get; } = new(StringComparer.Ordinal);

    public void Error(JsonNode node, string message)
    {
        if (!Collect)
        {
            throw new JsonFormatException(Source, node.Line, message);
        }

        Errors.Add(Source + ":" + node.Line + ": " + message);
    }
}

/// <summary>The answer of an asset lookup: found (with the asset, or none in a check) or missing.</summary>
internal readonly record struct AssetLookup(bool Found, object? Asset, string Error);

/// <summary>A reference field waiting for the tree: where to put the target once it is known.</summary>
internal sealed record PendingRef(JsonNode Node, string Target, Type Type, Action<object?> Assign, GameObject? Root);
