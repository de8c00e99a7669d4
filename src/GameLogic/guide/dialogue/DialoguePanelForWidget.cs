using Configs;
using Engine.Serialization;
using Engine.UI.Widgets;

namespace City.UI;

/// <summary>
/// The widget dialogue player "CityDialoguePlayer" that guides and cutscenes open: two talkers at the
/// bottom, a tap to complete a line and the next to go on. The mixer is on "Dialog" while it plays and
/// goes back to the snapshot it found when it closes.
/// </summary>
[Component]
public sealed class DialoguePanelForWidget : LuaBehaviour
{
    public const string PanelName = "CityDialoguePlayer";
    public const string DialogSnapshot = "Dialog";
    public const float SnapshotTransit = 0.5f;

    public DialogueTalkerForWidget? BottomLeftGo;

    public DialogueTalkerForWidget? BottomRightGo;

    /// <summary>The tap area: the whole panel.</summary>
    public WidgetButton? ClickArea;

    private int _curGIndex;
    private int _gid;
    private Action? _finishCallback;
    private DialogueTalkerForWidget?[] _items = new DialogueTalkerForWidget?[3];
    private DialogueTalkerForWidget? _curTalker;
    private DialogueConf? _dialogueConf;
    private string _backToSnapName = "Default";
    private bool _closed;

    public int CurrentIndex => _curGIndex;

    /// <summary>
    /// Opens "CityDialoguePlayer" through the scripts' panel stack and answers its player; none, with a
    /// logged error naming <paramref name="caller"/>, when the answer holds no object or the object no player.
    /// </summary>
    public static DialoguePanelForWidget? Push(string caller, int gid)
    {
        var answer = LuaManager.Instance.CallMyFuntion(LuaCalls.CSBridgePushPanel, [PanelName]);
        var panel = (answer is Engine.Scripting.TableRef table ? table.Get("gameObject") as Engine.GameObject : null) is { } go && go
            ? go.GetComponent<DialoguePanelForWidget>()
            : null;
        if (panel == null)
        {
            Logger.LogError("[" + caller + "] " + PanelName + " did not open with its player (answer: "
                + (answer == null ? "none" : answer.GetType().Name) + "); dialogue " + gid + " is skipped");
        }

        return panel;
    }

    public DialogueTalkerForWidget? CurrentTalker => _curTalker;

    protected override void Start()
    {
        base.Start();
        WidgetScreenFit.FitToScreen(this);
        if (ClickArea != null)
        {
            ClickArea.onClick += OnClick;
        }
    }

    /// <summary>Plays dialogue <paramref name="gid"/> from its first line; choices are not offered here.</summary>
    public void OnPush(int gid, Action? finishCallback, Action<int>? chooseCallback)
    {
        var sound = SoundManager.Instance ?? throw new InvalidOperationException("SoundManager is not running");
        _backToSnapName = sound.CurrentSnapShot;
        sound.SwitchSnapShot(DialogSnapshot, SnapshotTransit);
        _finishCallback = finishCallback;
        _curGIndex = 1;
        _gid = gid;
        _closed = false;
        _items = [null, BottomLeftGo, BottomRightGo];
        Refresh();
    }

    public void OnClick()
    {
        if (_closed || _curTalker == null || _dialogueConf == null)
        {
            return;
        }

        Logger.Log(string.Format("剧情 OnClick {0}   {1}", _curTalker.IsFading, _dialogueConf.NextIndex));
        if (_curTalker.NextBtn == null || !_curTalker.NextBtn.activeSelf)
        {
            return;
        }

        if (_curTalker.IsFading)
        {
            _curTalker.Talker?.CompleteAllText();
            return;
        }

        if (_dialogueConf.NextIndex < 1)
        {
            Close();
        }
        else
        {
            _curGIndex = _dialogueConf.NextIndex;
            Refresh();
        }
    }

    public void OnTypeWriterFinish()
    {
    }

    private void Refresh()
    {
        if (DialogueLines.Show(_gid, _curGIndex, _items, _curTalker, out var line) is not { } talker)
        {
            Close();
            return;
        }

        _dialogueConf = line;
        _curTalker = talker;
    }

    /// <summary>
    /// A dialogue that goes with its scene before its last line (the player left the world map while the
    /// mayor spoke) counts as over: whoever waits for its end (a guide's step, the tip framed with it)
    /// hears of it, instead of waiting for a panel that is gone.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!_closed && _finishCallback != null)
        {
            Logger.Log("[DialoguePanelForWidget] dialogue " + _gid + " went before its end: it counts as over");
            Close();
        }

        base.OnDestroy();
    }

    private void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        SoundManager.Instance?.SwitchSnapShot(_backToSnapName, SnapshotTransit);
        var callback = _finishCallback;
        _finishCallback = null;
        callback?.Invoke();
        LuaManager.Instance.CallMyFuntion("CSBridgePopTopPanel", []);
    }
}
