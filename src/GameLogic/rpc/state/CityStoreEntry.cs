using City;
using Rpc;

namespace GameData;

/// <summary>The city store's place in the registry: no delta section names it; its parsers write into it.</summary>
public sealed class CityStoreEntry : RpcGameDataBase
{
    public CityStoreEntry(CityDatas store)
    {
        Store = store;
    }

    public CityDatas Store { get; }
}
