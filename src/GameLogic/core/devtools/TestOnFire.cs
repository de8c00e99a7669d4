using Engine;
using Engine.Serialization;

/// <summary>Clears the fire effects spawned under its object's children, keeping the children.</summary>
[Component]
public sealed class TestOnFire : MonoBehaviour
{
    /// <summary>Where the city's fire effect template lives in the project (kept for reference; nothing loads it).</summary>
    public static string fireEffectPath = "Assets/Res/Effects/CityFire.prefab";

    public void Load()
    {
    }

    public void Unload()
    {
        var root = transform;
        for (var c = 0; c < root.childCount; c++)
        {
            var child = root.GetChild(c);
            for (var g = child.childCount - 1; g >= 0; g--)
            {
                DestroyImmediate(child.GetChild(g).gameObject);
            }
        }
    }
}
