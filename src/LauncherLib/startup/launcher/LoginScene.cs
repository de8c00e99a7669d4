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

    /// <summary>The login camera, which draws the launcher's screens and boxes; made when the scene has none.</summary>
    public static void EnsureCamera()
    {
        if (Camera.main != null)
        {
            return;
        }

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.localPosition = new Vector3(0f, 0f, -10f);
        var cam = camera.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.125f, 0.188f, 0.251f, 1f);
        camera.AddComponent<PixelCamera>();
    }

    /// <summary>
    /// Runs the launcher's first step, <paramref name="configure"/> (the build settings and the login
    /// service), then opens the start scene. A file that step cannot use ends in the start-up box naming
    /// it, whose Retry reads the settings again and runs the step anew.
    /// </summary>
    public static void Open(Action configure)
    {
        lastConfigure = configure;
        try
        {
            configure();
        }
        catch (StartupFileException e)
        {
            ShowFailure(e);
            return;
        }

        Register();
        SceneManager.LoadScene(SceneName);
    }

    private static Action? lastConfigure;

    /// <summary>
    /// A failure of the launcher's first step found after the start scene opened (the login service it
    /// waited for did not start): the start-up box names the file, and Retry runs the step again.
    /// </summary>
    public static void ShowFailure(StartupFileException e)
    {
        RuntimeData.Reload();
        // Only the first step's own failure can come here, so a Retry that had nothing to run again
        // would be a silent dead button: say so instead.
        var configure = lastConfigure ?? throw new InvalidOperationException("the launcher's first step has not run, so there is nothing to retry");
        StartupFailure.Show(e, () => Open(configure));
    }

    private static void Build(Scene scene)
    {
        EnsureCamera();

        new GameObject("Initial").AddComponent<Initial>();

        if (!BuiltinResources.TryLoad<GameObject>(LoginTemplate, out var template, out var error) || template == null)
        {
            // Without the login screen nothing would ever show: the box says which file, and Retry builds the scene again.
            var file = BuiltinResources.FindFile(LoginTemplate) ?? Path.Combine(BuiltinResources.Root, LoginTemplate + ".json");
            StartupFailure.Show(file, error ?? "the file is missing", () => SceneManager.LoadScene(SceneName));
            return;
        }

        Engine.Object.Instantiate(template).name = "Login";
    }
}
