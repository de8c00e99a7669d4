namespace Rpc;

public partial class RpcUpdateBundle
{
    private static IReadOnlyList<string>? allKeys;
    private static Dictionary<string, Func<RpcUpdateBundle, object?>>? key2AccessorDic;

    /// <summary>The 27 section keys in write order; the data registry applies sections in this order.</summary>
    public static IReadOnlyList<string> AllKeys => allKeys ??= Array.ConvertAll(Accessors, a => a.Key);

    public static IReadOnlyDictionary<string, Func<RpcUpdateBundle, object?>> Key2AccessorDic
    {
        get
        {
            if (key2AccessorDic is null)
            {
                var map = new Dictionary<string, Func<RpcUpdateBundle, object?>>(Accessors.Length, StringComparer.Ordinal);
                foreach (var (key, get) in Accessors)
                {
                    map[key] = get;
                }

                key2AccessorDic = map;
            }

            return key2AccessorDic;
        }
    }

    /// <summary>The section of <paramref name="bundle"/> under <paramref name="key"/>; null for an unknown key.</summary>
    public static object? GetValue(RpcUpdateBundle bundle, string key)
    {
        if (Key2AccessorDic.TryGetValue(key, out var get))
        {
            return get(bundle);
        }

        Logger.LogError("RpcUpdateBundle: field is not registered: " + key);
        return null;
    }
}
