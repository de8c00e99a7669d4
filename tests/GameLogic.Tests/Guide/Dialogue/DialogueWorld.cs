using City.UI;
using Engine;
using Engine.Assets;
using Engine.Audio;
using GameLogic.Tests.Configs;
using GameLogic.Tests.Startup;

namespace GameLogic.Tests.Guide.Dialogue;

/// <summary>
/// The guide host with the shipped dialogue player, frame tip and skeleton templates, the scripts'
/// panel stack of content/ with the client's script bindings, the content's tables and English texts,
/// and the sound manager on the shipped mixer. The main UI switch of the scripts is recorded in
/// "mainUI".
/// </summary>
internal sealed class DialogueWorld : IDisposable
{
    private readonly ConfSamples samples = new();
    private readonly GuideWorld guide;

    /// <param name="more">Further package assets.</param>
    public DialogueWorld(Action<TestPackageFolder>? more = null)
    {
        var content = Integration.ContentRoot();
        guide = new GuideWorld(package =>
        {
            foreach (var name in new[] { DialoguePanelForWidget.PanelName, "spine_mayor", "spine_engineer" })
            {
                package.Add(name, AssetKinds.Template, File.ReadAllBytes(Path.Combine(content, "ui", "templates", name + ".json")));
            }

            more?.Invoke(package);
            package.Add(GuideFrameTip.TemplateName, AssetKinds.Template, File.ReadAllBytes(Path.Combine(content, "templates", "GuideFrameTip.json")));
            // The shipped panels bring "white" with them.
            foreach (var name in new[] { "white", "spine_mayor_sheet", "spine_engineer_sheet" }.Where(n => !package.Has(n)))
            {
                package.Add(name, AssetKinds.Texture, File.ReadAllBytes(Path.Combine(content, "images", name + ".png")));
            }

        }, [.. BindEngine.GetBindList(), .. BindDll.GetBindList(), .. BindCustom.GetBindList()], true);
        Lua.Host.DoString(File.ReadAllText(Path.Combine(content, "lua", "ui", "LuaPanelStack.lua")), "ui/LuaPanelStack");
        Lua.Eval("mainUI = {} function CSBridgeSetMainUIActive(on) mainUI[#mainUI + 1] = on end return true");
        _ = ConfSamples.LoadSample();
        GameLogic.Tests.Startup.Integration.LoadShippedEnglish();

        Sound = new GameObject("Sound").AddComponent<SoundManager>();
        Sound.UseMixer(AudioMixer.Parse("mixer", File.ReadAllBytes(Path.Combine(content, "sounds", "mixer.json"))));
    }

    public SoundManager Sound { get; }

    public GameLogic.Tests.Lua.LuaTestEnv Lua => guide.Lua;

    public List<string> Errors => samples.Errors;

    /// <summary>What was logged below error level.</summary>
    public List<string> Infos => samples.Infos;

    /// <summary>The open dialogue player, or none.</summary>
    public static DialoguePanelForWidget? Player =>
        Engine.Object.FindObjectsOfType<DialoguePanelForWidget>().FirstOrDefault(p => p.gameObject.activeInHierarchy);

    /// <summary>The open canvas story dialogue, or none.</summary>
    public static DialoguePanel? Story =>
        Engine.Object.FindObjectsOfType<DialoguePanel>().FirstOrDefault(p => p.gameObject.activeInHierarchy && !p.IsDestroy);

    public static GuideFrameTip? Tip => Engine.Object.FindObjectsOfType<GuideFrameTip>().FirstOrDefault();

    /// <summary>The scripts' main UI switches, in order.</summary>
    public bool[] MainUI => Enumerable.Range(1, Convert.ToInt32(Lua.Eval("return #mainUI"), System.Globalization.CultureInfo.InvariantCulture))
        .Select(i => (bool)Lua.Eval("return mainUI[" + i + "]")!).ToArray();

    /// <summary>Waits past the go-on marker's delay, then taps the player.</summary>
    public static void Tap()
    {
        GuideWorld.Run(0.3f);
        Player!.OnClick();
    }

    public static void Run(float seconds) => GuideWorld.Run(seconds);

    public static string Text(DialogueTalkerForWidget talker) => talker.Talker!.widgetText!.text;

    public void Dispose()
    {
        // The shipped table is loaded into the one store every test shares.
        TovikHotCLR.LocalizationSystem.Inst.ClearLocale();
        guide.Dispose();
        samples.Dispose();
    }
}
