namespace TovikHotCLR.Scene;

/// <summary>A scene on the scene stack; subclasses add their own parameters.</summary>
public abstract class SceneParameter
{
    /// <summary>The scene's location in the asset package.</summary>
    public string SceneName = string.Empty;
}
