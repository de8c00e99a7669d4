namespace City;

/// <summary>The city's decoration trees by cell key (x * 100 + y).</summary>
public partial class MapDecorationData
{
    public Dictionary<int, TreeData?>? TreeMap;

    // Generation settings of the decoration noise; not stored.
    public float noiseScale;
    public float noiseThreshold;

    public MapDecorationData()
    {
        TreeMap = new Dictionary<int, TreeData?>();
        noiseScale = 0.08f;
        noiseThreshold = 0.3f;
    }
}
