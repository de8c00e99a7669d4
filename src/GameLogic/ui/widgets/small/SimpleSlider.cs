using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;

/// <summary>
/// An integer between a minimum and a maximum on a canvas slider whose own range is 0 to 1, stepped by
/// its plus and minus buttons; every change of the number reaches the callback once.
/// </summary>
[Component]
public sealed class SimpleSlider : MonoBehaviour
{
    private int currentNum;
    private int maxNum;
    private int minNum;
    private int delta;

    public Action<int>? callBack;
    public Slider? slider;

    public int CurrentNum => currentNum;

    /// <summary>The form the panels use: the numbers, the step and the callback; the slider shows the normalised number.</summary>
    public void SetData(int currentNum, int maxNum, int minNum, int delta, Action<int>? callBack)
    {
        this.currentNum = currentNum;
        this.maxNum = maxNum;
        this.minNum = minNum;
        this.delta = delta;
        this.callBack = callBack;
        if (slider is not null && slider)
        {
            slider.value = NumberToValue(currentNum);
        }
    }

    /// <summary>The slider itself ranges over the numbers; the callback stays as it was.</summary>
    public void SetData(int currentNum, int maxNum, int minNum, int delta)
    {
        this.currentNum = currentNum;
        this.maxNum = maxNum;
        this.minNum = minNum;
        this.delta = delta;
        if (slider is not null && slider)
        {
            slider.maxValue = maxNum;
            slider.minValue = minNum;
            slider.value = currentNum;
        }
    }

    public float GetSliderValue() => slider is not null && slider ? slider.value : 0f;

    public void OnPlusBtnClick()
    {
        if (maxNum == 0)
        {
            return;
        }

        var n = currentNum + delta;
        Step(n >= maxNum ? 1f : (float?)null, n);
    }

    public void OnSubBtnClick()
    {
        if (maxNum == 0)
        {
            return;
        }

        var n = currentNum - delta;
        Step(n <= minNum ? 0f : (float?)null, n);
    }

    /// <summary>Slider value to number: the nearest integer of the span times the value (halves to even).</summary>
    public int ValueToNumber(float v) => minNum < maxNum ? minNum + (int)MathF.Round((maxNum - minNum) * v, MidpointRounding.ToEven) : minNum;

    public float NumberToValue(int n) => minNum < maxNum ? (n - minNum) / (float)(maxNum - minNum) : 0f;

    protected override void Awake()
    {
        if (slider is not null && slider)
        {
            slider.onValueChanged.AddListener(OnValueChanged);
        }
    }

    protected override void OnDestroy()
    {
        callBack = null;
        if (slider is not null && slider)
        {
            slider.onValueChanged.RemoveAllListeners();
        }

        base.OnDestroy();
    }

    private void Step(float? end, int n)
    {
        if (slider is null || !slider)
        {
            return;
        }

        slider.value = end ?? (slider.maxValue > 1f ? n : NumberToValue(n));
    }

    private void OnValueChanged(float value)
    {
        var number = ValueToNumber(value);
        if (number == currentNum)
        {
            return;
        }

        currentNum = number;
        callBack?.Invoke(number);
    }
}
