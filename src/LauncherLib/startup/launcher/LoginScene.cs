using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.Serialization;
using TovikHotCLR.View;

namespace TovikHotCLR;

/// <summary>
/// The start scene "InitialScene", built from the application's own resources because it must show
/// before any package content exists: the login camera, the bootstrap object and the login screen
/// "Login" from the built-in template "InPackage/Login".
/// </summary>
public static class LoginScene
{
    public const string SceneName = "InitialScene";
    public const string LoginTemplate = "InPackage/Login";

    /// <summary>Makes the launcher's components known to templates and registers the start scene; call after each engine start.</summary>
    public static void Register()
    {
        ComponentTypes.RegisterAssembly(typeof(global::Login).Assembly);
        SceneManager.RegisterScene(SceneName, Build);
    }

    private static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.localPosition = new Vector3(0f, 0f, -10f);
        var cam = camera.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.125f, 0.188f, 0.251f, 1f);
        camera.AddComponent<PixelCamera>();

        new GameObject("Initial").AddComponent<Initial>();

        var template = BuiltinResources.Load<GameObject>(LoginTemplate);
        if (template == null)
        {
            Logger.LogError("[LoginScene] missing built-in template " + LoginTemplate);
            return;
        }

        Engine.Object.Instantiate(template).name = "Login";
    }
}
