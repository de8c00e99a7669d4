/// <summary>Sent (immediately) before a scene of the scene stack starts loading.</summary>
public sealed class BeforeLoadSceneEvent
{
    public BeforeLoadSceneEvent(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }
}
