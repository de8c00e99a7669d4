/*
 * Opens two panels on a real panel stack and calls their button handlers directly, to show that
 * nothing follows without a click and that a click on a busy incident changes nothing. PanelWorld
 * supplies the stack and is built anew for each test.
 */
using City.UI;
using Engine.Diagnostics;
using GameLogic.Tests.Ui.Panels;
using Rpc;
using ZirUdu.Common.UI;

namespace GameLogic.Tests.City.Panels;

/// <summary>The shipped confirm and incident panels: what they lead to waits for the player.</summary>
[Collection("Engine")]
public sealed class PromptPanelsTests : IDisposable
{
    private readonly PanelWorld world = new(contentRoot: true);

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheScriptsTwoButtonBoxConfirmsOnlyWhenThePlayerDoes()
    {
        var confirmed = 0;
        GlobalFunction.ShowCommonConfirm("Remove it?", () => confirmed++, null, "Yes", "No");
        var panel = Assert.IsType<CommonConfirmPanel>(PanelWorld.Manager.GetTopPanel());
        Assert.Equal("Remove it?", panel.descText!.text);
        // Checked before OnConfirm, so a box that confirmed merely by opening would fail here.
        Assert.Equal(0, confirmed);

        panel.OnConfirm();
        Assert.Equal(1, confirmed);
    }

    [Fact]
    public void AnIncidentBeingProcessedIsNotStartedAgainFromItsPanel()
    {
        var errors = new List<string>();
        void OnLog(LogLevel level, string message, string stack)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        }

        // The log event is static and outlives the test, so the handler is taken off in the
        // finally block even when an assertion throws.
        Log.MessageLogged += OnLog;
        try
        {
            var panel = PanelWorld.Manager.PushPanel<CityRoutineMatterInfoPanel>(CityRoutineMatterInfoPanel.PanelName)!;
            // With this EndTime the incident counts as under way: the click logs an error and
            // leaves the panel on top.
            panel.Push(null, new RpcUserRoutineMatterData { id = 1, x = 5, y = 5, EndTime = 3f });
            panel.OnProcessBtnClick();
            Assert.Contains("It is being processed", errors);
            Assert.Same(panel, PanelWorld.Manager.GetTopPanel());
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
    }
}
