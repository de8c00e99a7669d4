using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Serialization;
using TovikHotCLR.View;

namespace TovikHotCLR;

/// <summary>
/// The built-in message box: a title, one or two buttons with handlers and an optional countdown,
/// built from the template "InPackage/BuildInCommonMsg" shipped with the application, so the launcher
/// can talk to the player before any package content exists. Any tap closes the box before its
/// handler runs.
/// </summary>
[Component]
public sealed class LoginMessageBox : MonoBehaviour
{
    public const string TemplatePath = "InPackage/BuildInCommonMsg";

    private static LoginMessageBox? _instance;

    public ScreenLabel? titleLabel;
    public ScreenLabel? button1Label;
    public ScreenLabel? button2Label;
    public ScreenLabel? timerLabel;
    public ScreenLabel? uidLabel;
    public ScreenButton? button1;
    public ScreenButton? button2;
    public Vector3 LeftPosition = new(-124f, -163f, 0f);
    public Vector3 CenterPosition = new(0f, -163f, 0f);

    private Action? button1Handler;
    private Action? button2Handler;
    private int timeLeft;
    private bool counting;

    /// <summary>The live box, or null.</summary>
    public static LoginMessageBox? Instance => _instance != null ? _instance : null;

    /// <summary>The box is live and shown.</summary>
    public static bool Shown => Instance is { } box && box.gameObject.activeSelf;

    public string Title => titleLabel?.text ?? string.Empty;

    public string Button1Text => button1Label?.text ?? string.Empty;

    public string? Button2Text => button2 != null && button2.gameObject.activeSelf ? button2Label?.text : null;

    public string TimerText => timerLabel != null && timerLabel.gameObject.activeSelf ? timerLabel.text : string.Empty;

    public static void Show(string title, Action? btn1Handler, string? button1Text, Action? btn2Handler, string? button2Text, int timeLeft)
    {
        TovikHybrid.HybridUI_NetTestPanel.Hide();
        if (Instance == null)
        {
            var template = BuiltinResources.Load<GameObject>(TemplatePath);
            if (template == null)
            {
                Logger.LogError("[LoginMessageBox] missing built-in template " + TemplatePath + "; message: " + title);
                return;
            }

            var box = Instantiate(template);
            box.name = "BuildInCommonMsg";
            _instance = box.GetComponent<LoginMessageBox>();
            if (_instance == null)
            {
                Logger.LogError("[LoginMessageBox] " + TemplatePath + " has no message box component");
                Destroy(box);
                return;
            }
        }

        _instance!.ShowOkCancel(title, btn1Handler, button1Text, btn2Handler, button2Text, timeLeft);
    }

    /// <summary>Closes the live box without calling a handler.</summary>
    public static void HideBox()
    {
        if (Instance != null)
        {
            Instance.gameObject.SetActive(false);
        }
    }

    /// <summary>The shade the box lays over the whole screen: the screen behind it (the login screen's own
    /// labels included) stays under it, and the box's frame, buttons and texts are drawn above.</summary>
    public static readonly Color CoverColour = new(0f, 0f, 0f, 0.75f);

    public void ShowOkCancel(string title, Action? btn1Handler, string? button1Text, Action? btn2Handler, string? button2Text, int timeLeft)
    {
        gameObject.SetActive(true);
        Engine.Rendering.RenderPipeline.screenCover = CoverColour;
        SetText(titleLabel, title);
        button1Handler = btn1Handler;
        button2Handler = btn2Handler;
        SetText(button1Label, string.IsNullOrEmpty(button1Text) ? "OK" : button1Text);
        if (!string.IsNullOrEmpty(button2Text))
        {
            button2?.gameObject.SetActive(true);
            SetText(button2Label, button2Text);
            Place(LeftPosition);
        }
        else
        {
            button2?.gameObject.SetActive(false);
            Place(CenterPosition);
        }

        SetTime(timeLeft);
    }

    public void SetTime(int t)
    {
        timeLeft = t;
        if (t > 0 && timerLabel != null)
        {
            timerLabel.gameObject.SetActive(true);
        }
    }

    /// <summary>Button 1's tap: hide, then its handler.</summary>
    public void OnClickButton1() => Tap(button1Handler);

    public void OnClickButton2() => Tap(button2Handler);

    protected override void Awake()
    {
        if (button1 != null)
        {
            button1.onClick += OnClickButton1;
        }

        if (button2 != null)
        {
            button2.onClick += OnClickButton2;
        }
    }

    protected override void Start()
    {
        if (uidLabel != null)
        {
            uidLabel.text = GlobalBridge.BaseDefine_GetUserId();
        }

        counting = true;
        StartCoroutine(CountDown());
    }

    protected override void OnDisable()
    {
        counting = false;
        ReleaseCover();
    }

    protected override void OnDestroy()
    {
        ReleaseCover();
        if (_instance == this)
        {
            _instance = null;
        }
    }

    /// <summary>The countdown text: hours, minutes and seconds, two digits each, days and a point in front.</summary>
    public static string FormatTime(int seconds)
    {
        var span = TimeSpan.FromSeconds(seconds);
        return span.Days > 0
            ? span.ToString(@"d\.hh\:mm\:ss", CultureInfo.InvariantCulture)
            : span.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
    }

    private IEnumerator CountDown()
    {
        while (counting)
        {
            if (timeLeft < 1)
            {
                timerLabel?.gameObject.SetActive(false);
                yield break;
            }

            SetText(timerLabel, FormatTime(timeLeft));
            timeLeft--;
            yield return new WaitForSeconds(1f);
        }
    }

    private void Tap(Action? handler)
    {
        gameObject.SetActive(false);
        handler?.Invoke();
    }

    private static void ReleaseCover()
    {
        if (Engine.Rendering.RenderPipeline.screenCover == CoverColour)
        {
            Engine.Rendering.RenderPipeline.screenCover = null;
        }
    }

    private void Place(Vector3 position)
    {
        if (button1 != null)
        {
            button1.transform.localPosition = position;
        }
    }

    private static void SetText(ScreenLabel? label, string? text)
    {
        if (label != null)
        {
            label.text = text ?? string.Empty;
        }
    }
}
