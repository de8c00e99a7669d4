using Engine;

namespace City;

/// <summary>The scene side of the decoration trees; the tree kinds it hands to its store are set in the scene.</summary>
public partial class MapDecoration : MonoBehaviour
{
    /// <summary>One kind of decoration tree: its model, its relative chance and its scale.</summary>
    [Serializable]
    public sealed class DecorationItem
    {
        public string? name;
        public int weight;
        public float scale;
    }
}
