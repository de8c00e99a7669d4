using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Serialization;
using TovikHotCLR.View;

/// <summary>
/// The login screen's loading bar: a filled bar, a light that sweeps across the filled part, the
/// info line above it and the percentage label. Values set before the bar has measured its
/// container (its first late update) are logged but not shown.
/// </summary>
[Component]
public sealed class LoginProcess : MonoBehaviour
{
    public ScreenQuad? processUI;
    public ScreenQuad? processLight;
    public ScreenQuad? processContainer;
    public ScreenLabel? infoLabel;
    public ScreenLabel? processLabel;

    public int maxWidth;
    public float processWidth;
    public Vector3 prePosition;
    public float process;
    public float time;
    public bool RefreshProcessLabel = true;

    private float _lastTime;

    /// <summary>Every value handed to <see cref="SetProcess"/>, in order (the launcher's own record of its progress).</summary>
    public List<float> History { get; } = [];

    /// <summary>The value the bar shows, or null while it has not measured its container.</summary>
    public float? Shown => maxWidth == 0 ? null : processUI?.fillAmount;

    public string InfoText
    {
        get => infoLabel?.text ?? string.Empty;
        set
        {
            if (infoLabel != null)
            {
                infoLabel.text = value;
            }
        }
    }

    public string ProcessText
    {
        get => processLabel?.text ?? string.Empty;
        set
        {
            if (processLabel != null)
            {
                processLabel.text = value;
            }
        }
    }

    public void SetProcess(float value)
    {
        var t = Time.realtimeSinceStartup;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "SetProcess {0} delta: {1} time: {2}", value, t - _lastTime, t));
        _lastTime = t;
        History.Add(value);
        if (maxWidth == 0)
        {
            return;
        }

        processWidth = maxWidth * value;
        if (processUI != null)
        {
            processUI.fillAmount = value;
        }

        if (RefreshProcessLabel)
        {
            ProcessText = string.Format(CultureInfo.InvariantCulture, "{0:F0}%", value * 100f);
        }
    }

    protected override void LateUpdate()
    {
        if (maxWidth == 0)
        {
            InitUI();
        }

        // The start's steps each wait for the next frame: while they run, the frames come at the loading
        // rate. A box or the network test waits for the player instead, at the window's own pace.
        if (!TovikHotCLR.LoginMessageBox.Shown && !TovikHybrid.HybridUI_NetTestPanel.Shown)
        {
            Application.KeepLoadingPace();
        }

        time += Time.deltaTime * ((0.1f * process * process) + 0.02f);
        process = time / (((maxWidth - processWidth) * 0.0001f) + 0.04f);
        if (process > 1f)
        {
            time = 0f;
            process = 0f;
            return;
        }

        if (processLight != null)
        {
            processLight.transform.localPosition = new Vector3(prePosition.X + (processWidth * process), prePosition.Y, prePosition.Z);
        }
    }

    private void InitUI()
    {
        if (processContainer == null)
        {
            return;
        }

        maxWidth = (int)processContainer.width;
        var position = processContainer.transform.localPosition;
        prePosition = new Vector3(position.X - (maxWidth * 0.5f), position.Y, position.Z);
        if (processLight != null)
        {
            processLight.transform.localPosition = prePosition;
        }
    }
}
