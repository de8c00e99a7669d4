using Engine;
using Engine.Steps;

namespace Rekindle.Scenes;

/// <summary>
/// The steps from a started game to the city, told by what the engine shows (the launcher does not know
/// the game module's types): the game start made, the city scene loaded, the city's root awake. The same
/// steps run in the window (--scene city) and headless in the tests, after their own start.
/// </summary>
public static class CitySteps
{
    public const string CityScene = "MainCity";

    /// <summary>The city module's root, as its template is instantiated.</summary>
    public const string CityRoot = "City(Clone)";

    /// <summary>Adds the waits up to the city; each may take <paramref name="maxFrames"/> frames.</summary>
    public static StepScene AddEnterCity(StepScene scene, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene
            .AddUntil("the game start", () => FindRoot(global::Login.GameStartTemplate) != null, maxFrames)
            .AddUntil("the city scene", () => SceneManager.GetSceneByName(CityScene).isLoaded, maxFrames)
            .AddUntil("the city", () => GameObject.Find(CityRoot) is { activeInHierarchy: true }, maxFrames);
    }

    /// <summary>A root object whose name is <paramref name="name"/>, or a copy of a template of that name.</summary>
    public static GameObject? FindRoot(string name)
    {
        foreach (var root in Engine.Object.FindObjectsOfType<GameObject>(includeInactive: false))
        {
            if (root.transform.parent == null && (root.name == name || root.name == name + "(Clone)"))
            {
                return root;
            }
        }

        return null;
    }
}
