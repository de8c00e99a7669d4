using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using TovikHotCLR;
using TovikHotCLR.Utils;

namespace DravikFramework.UI;

/// <summary>
/// The root component of every compiled panel on the panel stack. The manager builds the panel's
/// canvas and camera; the panel runs its own share of push and pop: the open and close animation,
/// the input blocker behind it, the safe-area fit, hiding the panel underneath, the sounds, and the
/// destruction with the release of its assets 0.083 s of game time after the close starts.
/// </summary>
[Component]
public partial class PanelBase : MonoBehaviour
{
    public const string PushSound = "system_sci";
    public const string PopSound = "system_close";
    public const float DestroyDelay = 0.083f;
    public const int AnimatorOpen = 1;
    public const int AnimatorClose = 2;

    public static Color blurColor = new(0f, 0f, 0f, 0.8f);
    public static Color transparentColor = new(0f, 0f, 0f, 0f);

    /// <summary>A background capture made for this panel; released with the panel.</summary>
    public RenderTexture? rtHandle;

    public Camera? uiCamera;

    public bool canvasOnly;

    public PanelAttr panelAttr = new();

    private PanelAnimator? animator;
    private PanelAnimator? forceAnimator;
    private PanelBase? hiddenParent;
    private int destroyTimer;
    private bool safeAreaSubscribed;

    public int SortingOrder { get; set; }

    public int AnimatorState { get; set; }

    public bool IsDestroy { get; set; }

    public bool ForceVisible { get; set; }

    public AssetHandlesGroup? HandlesGroup { get; set; }

    /// <summary>The canvas object this panel lives in (set by the manager at push).</summary>
    public PanelCanvas? Canvas { get; internal set; }

    /// <summary>The rectangle between the canvas and the panel, fitted to the safe area.</summary>
    public Transform? ContentContainer { get; internal set; }

    /// <summary>The input blocker behind the panel, when it asked for one.</summary>
    public PanelBlocker? Blocker { get; private set; }

    /// <summary>True once the panel's objects are gone and its assets released.</summary>
    public bool Destroyed { get; private set; }

    /// <summary>The panel's share of the push: the manager calls it before the panel goes on the stack.</summary>
    public void BeforePush()
    {
        FadeIn();
        if (panelAttr.showBlur > 0f || panelAttr.forceClose)
        {
            BuildBlocker();
        }

        if (panelAttr.safeArea && ContentContainer != null)
        {
            CenterRect(ContentContainer);
            SetSafeArea();
        }

        var under = PanelManager.Inst.GetTopPanel();
        if (under != null && under.gameObject.name == panelAttr.hideParentName)
        {
            hiddenParent = under;
            under.HidePanel();
        }

        if (panelAttr.PlayPushSound)
        {
            PlayPushSound();
        }
    }

    /// <summary>The panel's share of the pop, after <see cref="OnPop"/>.</summary>
    public void BeforePop()
    {
        FadeOut();
        if (forceAnimator != null && forceAnimator.enabled)
        {
            forceAnimator.SetInteger(PanelAnimator.StateParameter, AnimatorClose);
        }

        if (hiddenParent != null)
        {
            hiddenParent.ShowPanel();
        }

        hiddenParent = null;
        if (panelAttr.PlayPopSound)
        {
            PlayPopSound();
        }
    }

    public virtual void OnPop()
    {
    }

    public virtual void FadeOut()
    {
        if (panelAttr.autoAnimator == PanelAttr.AutoAnimatorType.NoneAnimator)
        {
            DestroyImmediately();
        }
        else
        {
            animator?.SetInteger(PanelAnimator.StateParameter, AnimatorClose);
            destroyTimer = GameTimer.Inst != null ? GameTimer.Inst.TimerStart(DestroyDelay, DestroyImmediately) : 0;
            if (destroyTimer == 0)
            {
                // No game clock runs (a bare test or a teardown): nothing would finish the panel later.
                DestroyImmediately();
            }
        }

        UnsubscribeSafeArea();
    }

    public virtual void FadeIn()
    {
        if (panelAttr.autoAnimator != PanelAttr.AutoAnimatorType.NoneAnimator)
        {
            animator = Canvas != null ? Canvas.GetComponent<PanelAnimator>() : null;
            if (animator != null)
            {
                animator.enabled = true;
                if (panelAttr.autoAnimator == PanelAttr.AutoAnimatorType.AutoScale)
                {
                    AnimatorState = AnimatorOpen;
                    animator.SetInteger(PanelAnimator.StateParameter, AnimatorOpen);
                }
            }
        }

        if (panelAttr.safeArea && !safeAreaSubscribed)
        {
            SafeAreaUtils.OnScreenSizeChanged += SetSafeArea;
            safeAreaSubscribed = true;
        }
    }

    public virtual void HidePanel() => gameObject.SetActive(false);

    public virtual void ShowPanel() => gameObject.SetActive(true);

    /// <summary>Closes this very panel, once.</summary>
    public virtual void OnCloseButtonClick()
    {
        if (!IsDestroy)
        {
            PanelManager.Inst.PopPanel(this);
        }
    }

    /// <summary>True when the panel handled the back key itself; otherwise the manager pops the top panel.</summary>
    public virtual bool OnBackKey() => false;

    public virtual void SetSafeArea()
    {
        if (ContentContainer != null)
        {
            PanelServices.FitSafeArea(ContentContainer, panelAttr.scaleModel);
        }
    }

    public void ResetAnimator()
    {
        if (animator != null)
        {
            animator.SetInteger(PanelAnimator.StateParameter, AnimatorState);
        }
    }

    /// <summary>Moves the panel's camera among the Lua panels; the canvas order stays.</summary>
    public void ChangedCameraDepth(int sortOrder)
    {
        SortingOrder = sortOrder;
        if (uiCamera != null)
        {
            uiCamera.depth = sortOrder;
            PanelManager.Inst.RefreshOverlay(uiCamera);
        }
    }

    public void PlayPushSound() => PanelServices.PlaySound(PushSound);

    public void PlayPopSound() => PanelServices.PlaySound(PopSound);

    /// <summary>Destroys the panel's objects and releases its assets and camera.</summary>
    public void DestroyImmediately()
    {
        if (Destroyed)
        {
            return;
        }

        Destroyed = true;
        if (destroyTimer != 0 && GameTimer.Inst != null)
        {
            GameTimer.Inst.TimerDelete(destroyTimer);
        }

        destroyTimer = 0;
        UnsubscribeSafeArea();
        if (rtHandle != null)
        {
            RenderTexture.ReleaseTemporary(rtHandle);
            rtHandle = null;
        }

        var canvasObject = Canvas != null ? Canvas.gameObject : null;
        if (canvasObject != null)
        {
            Engine.Object.DestroyImmediate(canvasObject);
        }
        else if (this)
        {
            Engine.Object.DestroyImmediate(gameObject);
        }

        HandlesGroup?.Destroy();
        TovikAssets.UnloadUnusedAssets();
        if (uiCamera != null)
        {
            PanelManager.Inst.ForgetOverlay(uiCamera);
            Engine.Object.DestroyImmediate(uiCamera.gameObject);
        }
    }

    protected override void OnDestroy()
    {
        UnsubscribeSafeArea();
        base.OnDestroy();
    }

    private void BuildBlocker()
    {
        var common = PanelManager.Inst.CommonUIAssetHandlesGroup;
        if (Canvas == null || common == null)
        {
            return;
        }

        var made = TovikAssets.InstantiateGameObjectSync(PanelManager.ForceTemplate, common, Canvas.transform);
        var blocker = made != null ? made.GetComponent<PanelBlocker>() ?? made.AddComponent<PanelBlocker>() : null;
        if (blocker == null)
        {
            Logger.LogError("[PanelBase] the input blocker template \"" + PanelManager.ForceTemplate + "\" is missing");
            return;
        }

        blocker.transform.SetAsFirstSibling();
        blocker.raycastTarget = true;
        forceAnimator = blocker.GetComponent<PanelAnimator>();
        if (panelAttr.showBlur > 0f)
        {
            blocker.color = new Color(0f, 0f, 0f, 0.9f);
            if (forceAnimator != null)
            {
                forceAnimator.enabled = true;
                forceAnimator.SetInteger(PanelAnimator.StateParameter, AnimatorOpen);
            }
        }
        else
        {
            if (forceAnimator != null)
            {
                forceAnimator.enabled = false;
            }

            blocker.color = transparentColor;
        }

        if (panelAttr.forceClose)
        {
            blocker.buttonEnabled = true;
            blocker.onClick = OnCloseButtonClick;
        }

        blocker.Apply();
        Blocker = blocker;
    }

    /// <summary>Anchors at the parent's centre with zero offsets, ready for a safe-area fit.</summary>
    internal static void CenterRect(Transform t)
    {
        if (t is RectTransform rect)
        {
            rect.anchorMin = new System.Numerics.Vector2(0.5f, 0.5f);
            rect.anchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
            rect.sizeDelta = System.Numerics.Vector2.Zero;
            rect.anchoredPosition = System.Numerics.Vector2.Zero;
        }
        else
        {
            t.localPosition = System.Numerics.Vector3.Zero;
        }
    }

    private void UnsubscribeSafeArea()
    {
        if (safeAreaSubscribed)
        {
            SafeAreaUtils.OnScreenSizeChanged -= SetSafeArea;
            safeAreaSubscribed = false;
        }
    }
}
