/*
 * Plays one dialogue line by line, starting when OnPush stores its id, callbacks and talkers.
 * Refresh has DialogueLines.Show put up the line at _curGIndex and keeps the line and talker it
 * answers, which OnClick then reads to decide what a tap does. A tap completes the typing, opens
 * the choices or moves on through GoTo, and a picked choice also ends in GoTo. An index below 1 or
 * an unusable line leads to Close, which reports the end and pops the panel.
 */
using Configs;
using DravikFramework.UI;
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// The canvas story dialogue "DialoguePanel" on the panel stack: four talkers (bottom left and right,
/// top left and right), a tap to complete a line and the next to go on, and up to three choices that
/// lead to other lines or end the dialogue. Scripts open it through <see cref="Play"/>.
/// </summary>
[Component]
public sealed class DialoguePanel : PanelBase
{
    public const string PanelName = "DialoguePanel";

    public DialogueTalker? TopLeftGo;
    public DialogueTalker? TopRightGo;
    public DialogueTalker? BottomLeftGo;
    public DialogueTalker? BottomRightGo;

    public GameObject? ChoiceRoot;
    public Text? Choice1Text;
    public Text? Choice2Text;
    public Text? Choice3Text;

    /// <summary>The tap area over the whole panel.</summary>
    public Button? ClickArea;

    private int _curGIndex;
    private int _gid;
    /// <summary>
    /// Target line index per choice, in slots 0 to 2: ShowChoice fills a slot when the choice is
    /// offered and DoChoice reads it on the click.
    /// </summary>
    private readonly int[] _choicesJump = new int[4];
    private Action? _finishCallback;
    private Action<int>? _chooseCallback;
    private DialogueTalker?[] _items = new DialogueTalker?[5];
    private DialogueTalker? _curTalker;
    private DialogueConf? _dialogueConf;
    private bool _closed;

    public int CurrentIndex => _curGIndex;

    public DialogueTalker? CurrentTalker => _curTalker;

    /// <summary>Pushes the panel and plays dialogue <paramref name="gid"/>; none when the stack refuses the panel.</summary>
    public static DialoguePanel? Play(int gid, Action? finishCallback, Action<int>? chooseCallback)
    {
        var panel = PanelManager.Inst.PushPanel<DialoguePanel>(PanelName);
        if (panel == null)
        {
            Logger.LogError(string.Format("story dialogue {0} not shown: the panel stack refused {1}", gid, PanelName));
            // Reports the end even though nothing played, so a caller waiting for it can go on.
            finishCallback?.Invoke();
            return null;
        }

        panel.OnPush(gid, finishCallback, chooseCallback);
        return panel;
    }

    protected override void Awake()
    {
        base.Awake();
        ClickArea?.onClick.AddListener(OnClick);
        // The button sits on the label's parent, the same object ShowChoice shows and hides.
        Choice1Text?.transform.parent?.GetComponent<Button>()?.onClick.AddListener(OnChoice1Click);
        Choice2Text?.transform.parent?.GetComponent<Button>()?.onClick.AddListener(OnChoice2Click);
        Choice3Text?.transform.parent?.GetComponent<Button>()?.onClick.AddListener(OnChoice3Click);
    }

    public void OnPush(int gid, Action? finishCallback, Action<int>? chooseCallback)
    {
        _finishCallback = finishCallback;
        _chooseCallback = chooseCallback;
        _curGIndex = 1;
        _gid = gid;
        _closed = false;
        // The position is the line's Side, counted from 1, so slot 0 stays empty. The order
        // matters: DialogueTalker gives sides 3 and up no skeleton figure.
        _items = [null, BottomLeftGo, BottomRightGo, TopLeftGo, TopRightGo];
        Refresh();
    }

    public void OnClick()
    {
        // NextBtn appears only after a delay, so earlier taps can neither complete nor skip the
        // line.
        if (_closed || _curTalker == null || _dialogueConf == null || _curTalker.IsFading || _curTalker.NextBtn == null || !_curTalker.NextBtn.activeSelf)
        {
            return;
        }

        // A tap while typing completes the line where the player can read it; stopping the typewriter
        // would hide the label and leave an empty box.
        if (_curTalker.TypeWriter is { IsFinished: false } writer)
        {
            writer.CompleteAllText();
            return;
        }

        // Choose1 alone decides: when it is filled, NextIndex is not read.
        if (_dialogueConf.Choose1.Count > 0)
        {
            ShowChoices();
        }
        else
        {
            GoTo(_dialogueConf.NextIndex);
        }
    }

    public void OnChoice1Click() => DoChoice(0);

    public void OnChoice2Click() => DoChoice(1);

    public void OnChoice3Click() => DoChoice(2);

    public void OnTypeWriterFinish()
    {
    }

    private void GoTo(int index)
    {
        if (index < 1)
        {
            Close();
        }
        else
        {
            _curGIndex = index;
            Refresh();
        }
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
        ChoiceRoot?.SetActive(false);
    }

    private void ShowChoices()
    {
        // An open choice list makes further taps on the panel do nothing until a choice is picked.
        if (ChoiceRoot == null || ChoiceRoot.activeSelf || _dialogueConf is not { } line)
        {
            return;
        }

        ChoiceRoot.SetActive(true);
        ShowChoice(Choice1Text, line.Choose1, 0);
        ShowChoice(Choice2Text, line.Choose2, 1);
        ShowChoice(Choice3Text, line.Choose3, 2);
    }

    private void ShowChoice(Text? label, List<string>? choice, int n)
    {
        var button = label?.transform.parent?.gameObject;
        if (choice == null || choice.Count == 0)
        {
            button?.SetActive(false);
            return;
        }

        button?.SetActive(true);
        // A choice is a pair of target line and text key: "5" first stores 5 as the jump, and the
        // second entry is localized as the label.
        if (choice.Count == 2 && int.TryParse(choice[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var target))
        {
            _choicesJump[n] = target;
            label?.text = LocalizationSystemExtension.Localize(choice[1]);
        }
        else
        {
            Logger.LogError(string.Format("wrong choice config, gid = {0}, gIndex = {1}, choice = {2}", _dialogueConf?.Gid, _dialogueConf?.GIndex, n));
        }
    }

    private void DoChoice(int n)
    {
        if (_closed)
        {
            return;
        }

        // The callback gets the zero-based choice before the jump, so it runs ahead of the finish
        // callback when the choice ends the dialogue.
        _chooseCallback?.Invoke(n);
        GoTo(_choicesJump[n]);
    }

    private void Close()
    {
        if (_closed)
        {
            return;
        }

        // Set before the callback runs, so a Close or tap arriving from inside it returns at once
        // and the end is reported once.
        _closed = true;
        var callback = _finishCallback;
        _finishCallback = null;
        callback?.Invoke();
        PanelManager.Inst.PopPanel(this);
    }
}
