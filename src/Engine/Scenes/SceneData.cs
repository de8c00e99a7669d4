namespace Engine;

/// <summary>The engine's record of one scene: its roots in order and its state.</summary>
internal sealed class SceneData(int handle, string name, bool persistent)
{
    internal int Handle { get; } = handle;

    internal string Name { get; } = name;

    internal bool Persistent { get; } = persistent;

    internal bool IsLoaded { get; set; } = true;

    internal List<GameObject> Roots { get; } = new();
}
