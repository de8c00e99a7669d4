/*
 * Pushes the shipped chapter announcement on a panel stack and checks its text, its full-screen
 * band and its delayed close. The constructor publishes the mission tables before the test pushes
 * the panel, and Dispose withdraws them before the world goes, because Publish is static and would
 * otherwise leave them to later tests.
 */
using City.UI;
using Engine;
using GameLogic.Tests.Ui.Panels;

namespace GameLogic.Tests.City.Missions;

/// <summary>The shipped chapter announcement on the panel stack.</summary>
[Collection("Engine")]
public sealed class MissionNewChapterPanelTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists by the time the
    /// tables are published.
    /// </summary>
    private readonly PanelWorld world = new(contentRoot: true);

    public MissionNewChapterPanelTests() => global::Configs.ConfManager.Publish(global::Tests.Shared.MissionContentTables.Fill(new global::Configs.ConfManager()));

    public void Dispose()
    {
        global::Configs.ConfManager.Publish(null);
        world.Dispose();
    }

    [Fact]
    public void PushedWithoutAChapterItShowsTheFirstAndRefusesToCloseForTwoSeconds()
    {
        var panel = PanelWorld.Manager.PushPanel<UIMissionNewChapterPanel>(UIMissionNewChapterPanel.PanelName)!;
        EngineRuntime.Step(0.02f);
        Assert.Equal(global::City.MissionChapterData.FirstChapterGid, panel.ChapterGid);
        Assert.Equal(LocalizationSystemExtension.Localize("chapter_name_1"), panel.NameText!.text);

        // Its band grows from the portrait design to cover the screen both ways.
        var band = (Engine.UI.RectTransform)panel.GetComponentInChildren<SetBgFullScreen>()!.transform;
        Assert.True(band.sizeDelta.X >= SetBgFullScreen.DesignWidth && band.sizeDelta.Y >= SetBgFullScreen.DesignHeight, band.sizeDelta.ToString());
        Assert.Equal(SetBgFullScreen.DesignWidth / SetBgFullScreen.DesignHeight, band.sizeDelta.X / band.sizeDelta.Y, 3);

        panel.OnCloseButtonClick();
        PanelWorld.Run(0.5f);
        // About 0.52 seconds have passed since the push, so the click had no effect.
        Assert.Contains(panel, PanelWorld.Manager.Panels);

        PanelWorld.Run(1.6f);
        panel.OnCloseButtonClick();
        // The click came at about 2.12 seconds, past the limit, and these 0.3 seconds let the
        // panel leave the stack.
        PanelWorld.Run(0.3f);
        Assert.DoesNotContain(panel, PanelWorld.Manager.Panels);
    }
}
