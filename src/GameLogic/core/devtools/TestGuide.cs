using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI.Canvas;

/// <summary>
/// A developer panel that starts a guide by name with up to four numeric arguments, and a second panel of
/// sliders that move the camera rig's lens: field of view, pitch, and yaw about the world's up axis.
/// </summary>
[Component]
public sealed class TestGuide : MonoBehaviour
{
    public GameObject? TestGuidePanel;
    public GameObject? TestGuidePanel2;
    public InputField? GuideName;
    public InputField? GuideTarget;
    public InputField? TargetLevel;
    public InputField? TargetCount;
    public InputField? TargetCount2;
    public Slider? Slider;
    public Text? Height;
    public Slider? SliderFov;
    public Text? Fov;
    public Slider? RxSlider;
    public Text? Rx;
    public Slider? RySlider;
    public Text? Ry;
    public VirtualCamera? _vieCamera;

    /// <summary>The integer the text holds, or null when it is not one.</summary>
    public static int? ConvertInputToInt(string? str) =>
        int.TryParse(str, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : null;

    public void OnClickTestButton()
    {
        TestGuidePanel2?.SetActive(false);
        TestGuidePanel?.SetActive(!TestGuidePanel.activeSelf);
    }

    public void OnClickCameraButton() => TestGuidePanel2?.SetActive(!TestGuidePanel2.activeSelf);

    public void onSliderFovChanged(float value)
    {
        if (_vieCamera?.Lens is { } lens)
        {
            lens.fieldOfView = value;
        }

        Show(Fov, value);
    }

    public void onSliderXChanged(float value)
    {
        if (_vieCamera is not null && _vieCamera)
        {
            var euler = _vieCamera.transform.eulerAngles;
            _vieCamera.transform.eulerAngles = new Vector3(value, euler.Y, euler.Z);
        }

        Show(Rx, value);
    }

    public void onSliderYChanged(float value)
    {
        if (_vieCamera is not null && _vieCamera)
        {
            _vieCamera.transform.Rotate(Vector3.UnitY, value - _vieCamera.transform.eulerAngles.Y, Space.World);
        }

        Show(Ry, value);
    }

    public void OnClickRunButton()
    {
        object?[] args = [Parse(GuideTarget), Parse(TargetLevel), Parse(TargetCount), Parse(TargetCount2)];
        Guide.GuideManager.Inst.Play(GuideName?.text, false, null, args);
        TestGuidePanel?.SetActive(false);
    }

    protected override void Start()
    {
        TestGuidePanel2?.SetActive(false);
        SliderFov?.onValueChanged.AddListener(onSliderFovChanged);
        RxSlider?.onValueChanged.AddListener(onSliderXChanged);
        RySlider?.onValueChanged.AddListener(onSliderYChanged);

        // Opened over a running game, the panel drives the game's own camera rig when its scene names none.
        if (_vieCamera is null || !_vieCamera)
        {
            _vieCamera = FindObjectOfType<VirtualCamera>();
        }

        if (_vieCamera is null || !_vieCamera)
        {
            return;
        }

        var euler = _vieCamera.transform.eulerAngles;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "_vieCamera + {0}", euler));
        if (_vieCamera.Lens is { } lens)
        {
            SliderFov?.SetValueWithoutNotify(lens.fieldOfView);
            Show(Fov, lens.fieldOfView);
        }

        RxSlider?.SetValueWithoutNotify(euler.X);
        Show(Rx, euler.X);
        RySlider?.SetValueWithoutNotify(euler.Y);
        Show(Ry, euler.Y);
    }

    private static object? Parse(InputField? field) => ConvertInputToInt(field?.text);

    private static void Show(Text? label, float value)
    {
        if (label is not null && label)
        {
            label.text = string.Format(CultureInfo.InvariantCulture, "{0}", value);
        }
    }
}
