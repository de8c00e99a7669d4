/*
 * Checks when the MirrorFlipCamera on the UI camera flips the picture for Arabic. Each test runs
 * under an Arabic desktop culture, chooses the settings in RuntimeData, asks LocalizationManager
 * for the language and then steps a frame before reading the projection. Culture, settings, the
 * language's first-call flag and the Lua flags are static, so the class saves or resets them
 * around each test.
 */
using System.Globalization;
using DravikFramework.UI;
using Engine;
using Engine.Rendering;
using GameLogic.Tests.Startup;

namespace GameLogic.Tests.Ui.Panels;

/// <summary>
/// The UI root's camera mirrors its picture exactly while the game shows a right-to-left language, which
/// the shipped build never does: it ships no such language and says so in its settings.
/// </summary>
[Collection("Engine")]
public sealed class MirroredUiCameraTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the culture and settings path are
    /// saved before anything changes them.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentUICulture;
    private readonly string settings = RuntimeData.SettingsPath;
    private readonly PanelWorld world = new(contentRoot: true);

    public MirroredUiCameraTests()
    {
        // The game start's bridge slot, as it fills it.
        GlobalBridge.ArabDisplay.SetData(() => global::Lua.ArabDisplay, v => global::Lua.ArabDisplay = v);
        CultureInfo.CurrentUICulture = new CultureInfo("ar-SA");
        // Makes the next GetLanguage call work the language out again under the culture just set.
        LocalizationManager.FirstCall = true;
    }

    public void Dispose()
    {
        // The world goes first, while its bridge slot is still filled. The settings path must be
        // back before Reload, or the values of the test would be read again.
        world.Dispose();
        GlobalBridge.ArabDisplay.SetData(null, null);
        global::Lua.ArabDisplay = false;
        CultureInfo.CurrentUICulture = culture;
        LocalizationManager.FirstCall = true;
        RuntimeData.SettingsPath = settings;
        RuntimeData.Reload();
    }

    private static Camera UiCamera => PanelManager.Inst.UICamera!;

    private static bool Mirrored()
    {
        // The flip shows only after a frame has run. M11 is the horizontal scale of the
        // projection, so a negative value means a mirrored picture.
        EngineRuntime.Step(0.02f);
        return UiCamera.projectionMatrix.M11 < 0f;
    }

    [Fact]
    public void TheShippedBuildKeepsItsUiUnmirroredOnAnArabicDesktop()
    {
        // The language still resolves to Arabic here and the flip component is present, so the
        // settings alone keep the picture unmirrored.
        RuntimeData.SettingsPath = Path.Combine(Integration.ContentRoot(), "RuntimeData.json");
        RuntimeData.Reload();

        Assert.Equal(LocalizationManager._LANG_ARAB, LocalizationManager.GetLanguage());
        Assert.NotNull(UiCamera.GetComponent<MirrorFlipCamera>());
        Assert.False(Mirrored());
    }

    [Fact]
    public void ABuildWithArabicMirrorsTheUiCameraWhileItShowsIt()
    {
        RuntimeData.Use(new RuntimeData.Values { SupportArab = true });
        // Taken before the language is asked for and before a frame runs, so this is the unflipped
        // projection to compare with.
        var normal = UiCamera.projectionMatrix;

        LocalizationManager.GetLanguage();
        Assert.True(Mirrored());
        Assert.Equal(-normal.M11, UiCamera.projectionMatrix.M11, 4);

        // Forcing left to right must win over the Arabic language and restore the exact
        // projection. The flag is static, hence the finally.
        global::Lua.ForceLeft2Right = true;
        try
        {
            Assert.False(Mirrored());
            Assert.Equal(normal, UiCamera.projectionMatrix);
        }
        finally
        {
            global::Lua.ForceLeft2Right = false;
        }
    }
}
