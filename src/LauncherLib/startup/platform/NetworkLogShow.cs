using System.Numerics;
using Engine;

/// <summary>
/// The panel listing the recorded network errors with a copy button. Until the widget toolkit has
/// labels and a table layout, the panel keeps its texts here (<see cref="Lines"/> and the three
/// button and tip texts) and its line objects under <see cref="_showTable"/>; the toolkit's labels
/// bind to these.
/// </summary>
public sealed class NetworkLogShow : MonoBehaviour
{
    public const string TemplateName = "NetworkLogShow";

    /// <summary>Template of one line.</summary>
    public GameObject? _logGo;

    /// <summary>Parent that stacks the lines.</summary>
    public Transform? _showTable;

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
        panel.ClearLines();
        panel.AddNewLogInfo(NetworkLogCollect.GetAbstractInfo());
        foreach (var error in NetworkLogCollect.GetDetailErrors())
        {
            panel.AddNewLogInfo(error.DetailedMsg);
        }

        panel.gameObject.SetActive(true);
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
            line.SetActive(true);
            line.transform.SetParent(_showTable, worldPositionStays: false);
            line.transform.localPosition = Vector3.Zero;
            line.transform.localRotation = Quaternion.Identity;
            line.transform.localScale = Vector3.One;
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

        for (var i = _showTable.childCount - 1; i >= 0; i--)
        {
            Destroy(_showTable.GetChild(i).gameObject);
        }
    }
}
