using Engine;
using Engine.Serialization;

namespace AtlasTools;

/// <summary>Holds an asset's 64-bit file identifier for the atlas tools.</summary>
[Component]
public sealed class AtlasFileId : MonoBehaviour
{
    public long fileID;
}
