using TovikHotCLR.Scene;

/// <summary>Scenes and module scenes the scripts open by name.</summary>
public static partial class GlobalFunction
{
    /// <summary>Pushes the module of that template (the city is "City") onto the module stack.</summary>
    public static void PushModule(string name) => SceneManager.Inst.PushModule(new ModuleParams(name));

    /// <summary>Pushes the module of that template and runs <paramref name="onEntered"/> once it is entered.</summary>
    public static void PushModuleThen(string name, Action? onEntered) => SceneManager.Inst.PushModule(new ModuleParams(name), onEntered);

    /// <summary>
    /// As <see cref="PushModuleThen"/>, hidden behind the scene transition's cover: the module is pushed
    /// while the screen is black, and <paramref name="onEntered"/> runs once the cover has lifted.
    /// </summary>
    public static void TransitPushModuleThen(string name, Action? onEntered) => SceneManager.Inst.TransitPushModule(new ModuleParams(name), onEntered);

    /// <summary>As <see cref="PopModule"/>, hidden behind the scene transition's cover; <paramref name="onLeft"/> runs once it has lifted.</summary>
    public static void TransitPopModule(Action? onLeft) => SceneManager.Inst.TransitPopModule(onLeft);

    /// <summary>Leaves the top module for the one under it (the battle module for the city).</summary>
    public static void PopModule() => SceneManager.Inst.PopModule();

    /// <summary>Loads the scene (leaving the one before), then pushes the module into it.</summary>
    public static void PushSceneAndModule(string scene, string module) =>
        SceneManager.Inst.PushScene(scene, () => PushModule(module));

    /// <summary>
    /// Leaves the modules for a scene of its own (the world map): the module stack empties (the city
    /// closes its panels), then the scene loads. Both happen at the next frame, not inside the tap or
    /// key press that asked: a button of a panel that closes must not be running its own click then.
    /// </summary>
    public static void PushSceneAlone(string scene) => _ = PushSceneNextFrame(scene);

    /// <summary>Back to the scene before, with that module pushed into it again; the ended modules leave the stack first.</summary>
    public static void PopSceneToModule(string module) => SceneManager.Inst.PopScene(() =>
    {
        SceneManager.Inst.PopAllModules();
        PushModule(module);
    });

    /// <summary>True while the city is the top module.</summary>
    public static bool IsInCity() => SceneManager.Inst.CheckIsInCityScene();

    private static async Task PushSceneNextFrame(string scene)
    {
        await Engine.MainLoop.NextFrame();
        SceneManager.Inst.PopAllModules();
        SceneManager.Inst.PushScene(scene);
    }
}
