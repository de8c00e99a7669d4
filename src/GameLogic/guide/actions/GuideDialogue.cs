using City.UI;
using Engine.Events;
using Engine.Graphs;

namespace Guide;

/// <summary>
/// Plays a story dialogue in the widget dialogue player and waits for its end. Every click passes the
/// guide's filters meanwhile ("DontBlock"); at the end the framed tip shown with it is told to close.
/// </summary>
public sealed class GuideDialogue : GraphAction
{
    public const string DontBlock = "DontBlock";

    public int dialogId;

    public bool StartHideMainUI;

    public bool FinishHideMainUI;

    private int _run;
    private bool _setDontBlock;

    protected override void OnStart()
    {
        var run = ++_run;
        var board = blackboard;
        board?.Set(DontBlock, true);
        _setDontBlock = board != null;
        if (StartHideMainUI)
        {
            LuaManager.Instance.CallMyFuntion(LuaCalls.CSBridgeSetMainUIActive, [false]);
        }

        var panel = DialoguePanelForWidget.Push(nameof(GuideDialogue), dialogId);
        if (panel == null)
        {
            Finish(run);
            return;
        }

        GuideManager.Inst.MarkSeen();

        panel.OnPush(dialogId, () => Finish(run), null);
    }

    private void Finish(int run)
    {
        if (FinishHideMainUI)
        {
            LuaManager.Instance.CallMyFuntion(LuaCalls.CSBridgeSetMainUIActive, [true]);
        }

        // A dialogue that outlived its step (the graph stopped it) only gives the main UI back: its
        // "DontBlock" is gone already, and another run may have set its own since.
        if (run != _run || !isRunning)
        {
            return;
        }

        RemoveDontBlock();
        EventBus.Post(new GuideShowFrameTipClose());
        End(true);
    }

    protected override void OnStop() => RemoveDontBlock();

    private void RemoveDontBlock()
    {
        if (_setDontBlock)
        {
            _setDontBlock = false;
            blackboard?.Remove(DontBlock);
        }
    }
}
