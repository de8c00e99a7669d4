namespace Engine;

/// <summary>A handle on a loaded (or once loaded) scene.</summary>
public readonly struct Scene : IEquatable<Scene>
{
    private readonly SceneData? data;

    internal Scene(SceneData? data)
    {
        this.data = data;
    }

    /// <summary>The scene's name ("" for an invalid handle).</summary>
    public string name => data?.Name ?? string.Empty;

    /// <summary>A number unique to the scene for the process.</summary>
    public int handle => data?.Handle ?? 0;

    /// <summary>True while the scene is loaded.</summary>
    public bool isLoaded => data?.IsLoaded ?? false;

    /// <summary>Number of root objects.</summary>
    public int rootCount => data?.IsLoaded == true ? data.Roots.Count : 0;

    internal SceneData? Data => data;

    public static bool operator ==(Scene a, Scene b) => a.Equals(b);

    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);

    /// <summary>True for a handle of a real scene.</summary>
    public bool IsValid() => data is not null;

    /// <summary>The root objects, in hierarchy order.</summary>
    public GameObject[] GetRootGameObjects() => data?.IsLoaded == true ? data.Roots.ToArray() : [];

    /// <summary>Fills <paramref name="roots"/> (cleared first) with the root objects.</summary>
    public void GetRootGameObjects(List<GameObject> roots)
    {
        roots.Clear();
        if (data?.IsLoaded == true)
        {
            roots.AddRange(data.Roots);
        }
    }

    public bool Equals(Scene other) => ReferenceEquals(data, other.data);

    public override bool Equals(object? obj) => obj is Scene other && Equals(other);

    public override int GetHashCode() => data?.Handle ?? 0;

    public override string ToString() => name;
}
