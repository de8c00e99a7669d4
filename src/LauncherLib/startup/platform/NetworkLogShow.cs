using Engine;
using Engine.Serialization;
using Engine.UI.Widgets;

/// <summary>
/// The panel listing the recorded network errors with a copy button: one label per line stacked by a
/// table, the button and tip labels in the player's language. <see cref="Lines"/> and the three texts
/// keep what the panel shows.
/// </summary>
[Component]
public sealed class NetworkLogShow : MonoBehaviour
{
    public const string TemplateName = "NetworkLogShow";

    /// <summary>Template of one line: a label object.</summary>
    public GameObject? _logGo;

    /// <summary>The table that stacks the lines.</summary>
    public WidgetTable? _showTable;

    public WidgetLabel? _exitBtnLabel;
    public WidgetLabel? _copyBtnLabel;
    public WidgetLabel? _tipLabel;

    /// <summary>The two buttons, bound to <see cref="OnCopyBtnClicked"/> and <see cref="OnExitBtnClicked"/>.</summary>
    public WidgetButton? _copyBtn;
    public WidgetButton? _exitBtn;

    private static NetworkLogShow? _instance;
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines => lines;

    public string CopyText { get; private set; } = string.Empty;

    public string ExitText { get; private set; } = string.Empty;

    public string TipText { get; private set; } = string.Empty;

    /// <summary>The panel, made from its template when missing; null when the package lacks it.</summary>
    public static NetworkLogShow? Instance
    {
        get
        {
            if (_instance != null)
            {
                return _instance;
            }

            if (GlobalBridge.BundleManager_GetAsset(TemplateName, typeof(GameObject)) is not GameObject template)
            {
                return null;
            }

            var go = Engine.Object.Instantiate(template);
            Engine.Object.DontDestroyOnLoad(go);
            _instance = go.GetComponent<NetworkLogShow>();
            return _instance;
        }
    }

    public static bool Shown => _instance != null && _instance.gameObject.activeSelf;

    public static void Init() => Instance?.gameObject.SetActive(false);

    /// <summary>Fills and shows the panel; callers run <see cref="Init"/> first.</summary>
    public static void Show()
    {
        var panel = _instance;
        if (panel == null)
        {
            return;
        }

        panel.CopyText = GlobalBridge.LocalizationManager_GetString("Copy");
        panel.ExitText = GlobalBridge.LocalizationManager_GetString("ok");
        panel.TipText = GlobalBridge.LocalizationManager_GetString("Network_Detection_Tip");
        SetText(panel._copyBtnLabel, panel.CopyText);
        SetText(panel._exitBtnLabel, panel.ExitText);
        SetText(panel._tipLabel, panel.TipText);
        panel.ClearLines();
        panel.AddNewLogInfo(NetworkLogCollect.GetAbstractInfo());
        foreach (var error in NetworkLogCollect.GetDetailErrors())
        {
            panel.AddNewLogInfo(error.DetailedMsg);
        }

        panel.gameObject.SetActive(true);
        panel._showTable?.Reposition();
    }

    public static void Hide() => Instance?.gameObject.SetActive(false);

    public static void TryDestory()
    {
        if (_instance != null)
        {
            Destroy(_instance.gameObject);
            _instance = null;
        }
    }

    public void AddNewLogInfo(string text)
    {
        lines.Add(text);
        if (_logGo != null && _showTable != null)
        {
            var line = Instantiate(_logGo);
            line.name = "line" + lines.Count;
            SetText(line.GetComponent<WidgetLabel>(), text);
            line.SetActive(true);
            UICommon.AddToParent(line.transform, _showTable.transform);
        }
    }

    public void OnCopyBtnClicked()
    {
        PlatformUtilies.setClipboardContent(NetworkLogCollect.GetAllErrStr());
        Hide();
    }

    public void OnExitBtnClicked() => Hide();

    private void ClearLines()
    {
        lines.Clear();
        if (_showTable == null)
        {
            return;
        }

        var table = _showTable.transform;
        for (var i = table.childCount - 1; i >= 0; i--)
        {
            // Detached at once, so the table lays out only the new lines in this frame.
            var child = table.GetChild(i);
            child.SetParent(null, worldPositionStays: false);
            Destroy(child.gameObject);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (_copyBtn != null)
        {
            _copyBtn.onClick += OnCopyBtnClicked;
        }

        if (_exitBtn != null)
        {
            _exitBtn.onClick += OnExitBtnClicked;
        }
    }

    private static void SetText(WidgetLabel? label, string text)
    {
        if (label != null)
        {
            label.text = text;
        }
    }
}
