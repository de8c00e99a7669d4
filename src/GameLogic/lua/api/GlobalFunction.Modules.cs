using TovikHotCLR.Scene;

/// <summary>Scenes and module scenes the scripts open by name.</summary>
public static partial class GlobalFunction
{
    /// <summary>Pushes the module of that template (the city is "City") onto the module stack.</summary>
    public static void PushModule(string name) => SceneManager.Inst.PushModule(new ModuleParams(name));

    /// <summary>Loads the scene (leaving the one before), then pushes the module into it.</summary>
    public static void PushSceneAndModule(string scene, string module) =>
        SceneManager.Inst.PushScene(scene, () => PushModule(module));
}
