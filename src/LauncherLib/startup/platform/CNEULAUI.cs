using Engine;
using Engine.Serialization;
using Engine.Storage;
using Engine.UI.Canvas;

/// <summary>
/// The panel on which a mainland player accepts the user agreement and the privacy policy before
/// playing. The agree button only takes effect once the policy box is ticked; refusing asks whether
/// to quit. Acceptance is stored under <see cref="EulaKey"/>; deciding whether to show the panel and
/// what runs after acceptance (<see cref="closedAction"/>) belong to whoever opens it.
/// </summary>
[Component]
public sealed class CNEULAUI : MonoBehaviour
{
    public const string EulaKey = "TOVIK_CN_EULA_KEY";

    private static readonly Color Ticked = new(1f, 1f, 1f, 1f);
    private static readonly Color Unticked = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The refusal confirmation (cancel or quit).</summary>
    public GameObject? tipsObject;

    /// <summary>The reminder to tick the policy box.</summary>
    public GameObject? policyTipsObject;

    /// <summary>The full user agreement page.</summary>
    public GameObject? upPartObj;

    /// <summary>The full privacy policy page.</summary>
    public GameObject? paPartObj;

    public ScrollRect? upScroll;
    public ScrollRect? paScroll;
    public Toggle? _policy;
    public Button? _agreeBtn;

    /// <summary>Run once the player has accepted; set by the opener.</summary>
    public Action? closedAction;

    public string _cnEULAKey = EulaKey;
    public bool _hadCheckPolicy;

    /// <summary>Whether the panel's own toggle and agree button were wired to it (panels built in code).</summary>
    private bool bound;

    protected override void Start()
    {
        SetShown(tipsObject, false);
        SetShown(policyTipsObject, false);
        SetShown(upPartObj, false);
        SetShown(paPartObj, false);
        Bind();
        RefreshBtnColor();
    }

    protected override void OnDestroy()
    {
        if (!bound)
        {
            return;
        }

        _policy?.onValueChanged.RemoveListener(ChangeBtnStatus);
        _agreeBtn?.onClick.RemoveListener(OnClickAgree);
    }

    public void RefreshBtnColor()
    {
        if (_agreeBtn != null)
        {
            _agreeBtn.normalColor = _hadCheckPolicy ? Ticked : Unticked;
        }
    }

    /// <summary>The policy box changed.</summary>
    public void ChangeBtnStatus(bool _)
    {
        _hadCheckPolicy = _policy != null && _policy.isOn;
        RefreshBtnColor();
    }

    public void OnClickAgree()
    {
        Logger.Log("CNEULAUI OnClickAgree Start!");
        if (_hadCheckPolicy)
        {
            Logger.Log("CNEULAUI OnClickAgree HadCheckPolicy!");
            PlayerPrefs.SetInt(_cnEULAKey, 1);
            gameObject.SetActive(false);
            closedAction?.Invoke();
        }
        else
        {
            OnShowPolicyTips();
        }

        Logger.Log("CNEULAUI OnClickAgree End!");
    }

    public void OnShowPolicyTips()
    {
        SetShown(tipsObject, false);
        SetShown(policyTipsObject, true);
    }

    /// <summary>The player refused: ask whether to quit.</summary>
    public void OnClickOppose() => SetShown(tipsObject, true);

    public void OnClickCancel() => SetShown(tipsObject, false);

    public void OnClickQuitGame() => GlobalBridge.QuitGame();

    /// <summary>Closing the reminder never ticks the box for the player.</summary>
    public void OnPolicyTipsClickCancel() => SetShown(policyTipsObject, false);

    public void OnPolicyTipsClickAgree() => SetShown(policyTipsObject, false);

    public void OnClickUserProtocol() => OpenPage(upPartObj, upScroll);

    public void OnClickUPBack() => SetShown(upPartObj, false);

    public void OnClickPrivacyAgreement() => OpenPage(paPartObj, paScroll);

    public void OnClickPABack() => SetShown(paPartObj, false);

    /// <summary>Opening a page that is already open keeps where the player had scrolled to.</summary>
    private static void OpenPage(GameObject? page, ScrollRect? scroll)
    {
        if (page == null || page.activeSelf)
        {
            return;
        }

        page.SetActive(true);
        if (scroll != null && scroll.content != null)
        {
            scroll.normalizedPosition = new System.Numerics.Vector2(0f, 1f);
        }
    }

    private static void SetShown(GameObject? target, bool shown)
    {
        if (target != null && target.activeSelf != shown)
        {
            target.SetActive(shown);
        }
    }

    private void Bind()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        _policy?.onValueChanged.AddListener(ChangeBtnStatus);
        _agreeBtn?.onClick.AddListener(OnClickAgree);
    }
}
