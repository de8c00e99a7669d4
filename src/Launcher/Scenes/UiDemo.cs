/*
 * Builds a clickable demo panel from a packaged template and ties its buttons to sound. Create is
 * the entry point: it makes sure a default package is open, loads the template, tries for an audio
 * device, then instantiates the panel and calls Wire. Wire fills the audio fields and subscribes
 * the click handlers, which do the rest of the work as buttons are pressed.
 */
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Backends;
using Engine.Storage;
using Engine.UI.Widgets;

namespace Rekindle.Scenes;

/// <summary>
/// The demo panel over the grid: the template "DemoPanel" from the package beside the executable,
/// with a button that clicks through the mixer's "SFX" group and counts, and one that starts and
/// stops the music loop on "BGM". Sound reaches a device in the window when one exists.
/// </summary>
public sealed class UiDemo : MonoBehaviour
{
    private AudioMixer? mixer;
    private AudioSource? effects;
    private AudioSource? music;
    private WidgetLabel? clickLabel;
    private int clicks;

    public static UiDemo? Create()
    {
        // Three cases end in null here: no key file, a package that fails to open, and an open
        // package without the template. The checks run before the audio backend is touched or
        // anything is instantiated.
        if (!OpenPackage() || Assets.Load<GameObject>("DemoPanel") is not { } template)
        {
            Logger.LogWarning("[UiDemo] no package beside the executable: the demo panel is not shown");
            return null;
        }

        if (Window.isOpen && RaylibAudioBackend.TryOpen() is { } device)
        {
            AudioSystem.UseBackend(device);
        }

        var panel = Instantiate(template);
        var demo = panel.AddComponent<UiDemo>();
        demo.Wire(panel);
        return demo;
    }

    private static bool OpenPackage()
    {
        // An active manifest means a package is already open, so it is used as it stands and the
        // folder beside the executable is not read.
        if (AssetPackage.DefaultPackage?.ActiveManifest != null)
        {
            return true;
        }

        var root = Path.Combine(AppContext.BaseDirectory, "package");
        var key = Path.Combine(root, "package-key.pub.pem");
        if (!File.Exists(key))
        {
            return false;
        }

        // Looking the package up first lets a repeated call reuse one registered earlier, for
        // instance by an attempt that failed to open.
        var package = AssetPackage.TryGetPackage("DefaultPackage") ?? AssetPackage.CreatePackage("DefaultPackage");
        AssetPackage.SetDefaultPackage(package);
        var opened = package.InitializeOffline(Path.Combine(root, "DefaultPackage"), File.ReadAllText(key), DataFolder.Resolve("demo-cache"));
        if (opened.Status != OperationStatus.Succeed)
        {
            Logger.LogError("[UiDemo] " + opened.Error);
            return false;
        }

        return true;
    }

    /// <summary>
    /// Both sources are assigned before the handlers are subscribed, because OnPlay and OnMusic
    /// dereference them unchecked. A missing mixer, label or button is skipped, leaving the rest
    /// working.
    /// </summary>
    private void Wire(GameObject panel)
    {
        mixer = Assets.Load<AudioMixer>("mixer");
        effects = panel.AddComponent<AudioSource>();
        effects.outputAudioMixerGroup = mixer?.FindGroup("Master/SFX");
        music = panel.AddComponent<AudioSource>();
        music.loop = true;
        music.clip = Assets.Load<AudioClip>("bgm_demo_loop");
        music.outputAudioMixerGroup = mixer?.FindGroup("Master/BGM");
        clickLabel = panel.transform.Find("PlayButton/Label")?.GetComponent<WidgetLabel>();
        if (panel.transform.Find("PlayButton")?.GetComponent<WidgetButton>() is { } play)
        {
            play.onClick += OnPlay;
        }

        if (panel.transform.Find("MusicButton")?.GetComponent<WidgetButton>() is { } toggle)
        {
            toggle.onClick += OnMusic;
        }
    }

    private void OnPlay()
    {
        // Counts the press even when the label or clip is missing; the third press shows 3 between
        // the markup tags.
        clicks++;
        if (clickLabel != null)
        {
            clickLabel.text = "Clicks: [FFD040]" + clicks + "[-]";
        }

        if (Assets.Load<AudioClip>("system_click") is { } clip)
        {
            effects!.PlayOneShot(clip);
        }
    }

    private void OnMusic()
    {
        if (music!.isPlaying)
        {
            music.Stop();
            mixer?.FindSnapshot("Default")?.TransitionTo(0.5f);
            return;
        }

        music.Play();
        mixer?.FindSnapshot("Default")?.TransitionTo(0.5f);
    }
}
