namespace TovikHotCLR.Scene;

/// <summary>The parameter made for a scene pushed by name.</summary>
public sealed class EmptySceneParameter : SceneParameter
{
}
