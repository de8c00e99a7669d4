using System.Numerics;
using Engine;

/// <summary>
/// The regional identity panel (template "APSPanel"): the introduction, the name and identity-number
/// input, the out-of-time notice for minors and the purchase notice. Until the widget toolkit has
/// input fields, the two inputs' texts and the confirm button's state live here
/// (<see cref="NameText"/>, <see cref="CnidText"/>, <see cref="ConfirmEnabled"/>); the toolkit's
/// widgets bind to them and call the handlers below.
/// </summary>
public sealed class CNIDCheckUI : MonoBehaviour
{
    public const string TemplateName = "APSPanel";
    public const string _NAME_START = "填写真实姓名";
    public const string _CNID_START = "填写身份证号码";

    public GameObject? _startTip;
    public GameObject? _inputBox;
    public GameObject? _underageTip;
    public GameObject? _underagePay;
    public GameObject? _nameTip;
    public GameObject? _cnidTip;
    public GameObject? _confirmInput;
    public GameObject? _cancleButton;
    public GameObject? _startButton;

    private static CNIDCheckUI? _instance;
    private bool _namePassed;
    private int _cnidAge = -1;

    /// <summary>Loads the panel's template.</summary>
    public static GameObject? TemplateLoader() => Checks.LoadTemplate();

    /// <summary>The real-name check (two to four CJK ideographs).</summary>
    public static bool NameCheck(string name) => Checks.NameCheck(name);

    /// <summary>The identity-number check: the age of a valid number, else -1.</summary>
    public static int AgeCheck(string id) => Checks.AgeCheck(id);

    private static ICNIDChecks Checks => TovikHotCLR.GameServices.Get<ICNIDChecks>();

    public string NameText { get; private set; } = string.Empty;

    public string CnidText { get; private set; } = string.Empty;

    public bool ConfirmEnabled { get; private set; }

    /// <summary>The panel, made from its template when missing; null when it cannot be made.</summary>
    public static CNIDCheckUI? Instance
    {
        get
        {
            if (_instance != null && _instance.IsAlive())
            {
                return _instance;
            }

            _instance = null;
            if (TemplateLoader() is not { } template)
            {
                return null;
            }

            var go = Instantiate(template);
            DontDestroyOnLoad(go);
            _instance = go.GetComponent<CNIDCheckUI>();
            return _instance;
        }
    }

    /// <summary>Whether the panel is showing (makes it when missing).</summary>
    public static bool Shown => Instance is { } panel && panel.gameObject.activeSelf;

    /// <summary>Whether the panel has been made (without making it).</summary>
    internal static bool Exists => _instance != null && _instance.IsAlive();

    public static void Hide() => Instance?.gameObject.SetActive(false);

    public static void TryDestory()
    {
        if (_instance != null)
        {
            if (_instance.IsAlive())
            {
                Destroy(_instance.gameObject);
            }

            _instance = null;
        }
    }

    public static bool ShowUnderAge() => ShowSection(panel => panel.Sections(false, false, true, false));

    public static bool ShowUnderAgePay() => ShowSection(panel => panel.Sections(false, false, false, true));

    public static bool ShowRegister(bool canCancle) => ShowSection(panel =>
    {
        panel.Sections(true, false, false, false);
        SetActive(panel._cancleButton, canCancle);
        if (panel._startButton != null)
        {
            panel._startButton.transform.localPosition = new Vector3(canCancle ? 150f : 0f, -107f, 0f);
        }
    });

    public void OnStartButtonClick()
    {
        Sections(false, true, false, false);
        NameText = _NAME_START;
        CnidText = _CNID_START;
        _namePassed = false;
        _cnidAge = -1;
        ConfirmEnabled = false;
        SetActive(_nameTip, false);
        SetActive(_cnidTip, false);
    }

    public void OnCancleButtonClick() => Hide();

    public void OnNameValueChange(string? text)
    {
        NameText = text ?? string.Empty;
        _namePassed = NameCheck(NameText);
        SetActive(_nameTip, !_namePassed);
        RefreshConfirm();
    }

    public void OnCNIDValueChange(string? text)
    {
        CnidText = text ?? string.Empty;
        _cnidAge = AgeCheck(CnidText.ToUpperInvariant());
        SetActive(_cnidTip, _cnidAge < 0);
        RefreshConfirm();
    }

    /// <summary>Records a verified age; the panel stays open (an adult age removes it).</summary>
    public void OnConfirmButtonClick()
    {
        if (_namePassed && _cnidAge >= 0)
        {
            CNIDManager.UpdateCNIDAge(_cnidAge);
            return;
        }

        SetActive(_nameTip, !_namePassed);
        SetActive(_cnidTip, _cnidAge < 0);
        RefreshConfirm();
    }

    public void OnUnderageButtonClick() => Application.Quit();

    public void OnUnderagePayButtonClick() => Hide();

    private static bool ShowSection(Action<CNIDCheckUI> arrange)
    {
        var panel = Instance;
        if (panel == null)
        {
            return false;
        }

        panel.gameObject.SetActive(true);
        arrange(panel);
        return true;
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null && go.activeSelf != active)
        {
            go.SetActive(active);
        }
    }

    private void Sections(bool intro, bool input, bool underage, bool pay)
    {
        SetActive(_startTip, intro);
        SetActive(_inputBox, input);
        SetActive(_underageTip, underage);
        SetActive(_underagePay, pay);
    }

    private void RefreshConfirm()
    {
        ConfirmEnabled = _namePassed && _cnidAge >= 0;
    }
}
