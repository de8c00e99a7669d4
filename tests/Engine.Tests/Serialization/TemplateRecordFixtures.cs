using Engine.Serialization;

namespace Engine.Tests.Serialization;

/// <summary>A component whose references into its tree sit inside records: plain classes in a list, and a struct.</summary>
[Component]
public sealed class Linked : MonoBehaviour
{
    public List<Link> links = [];
    public Pin pin;

    /// <summary>Not marked serializable: what templates commonly hold.</summary>
    public sealed class Link
    {
        public GameObject? go;
        public List<string> names = [];
    }

    public struct Pin
    {
        public Transform? at;
        public float weight;
    }
}
