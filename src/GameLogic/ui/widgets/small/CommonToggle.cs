/*
 * Keeps an animator bool in step with a toggle. Awake finds both components, copies the starting
 * state and then subscribes, after which each raised value change updates the animator and plays
 * the click. SetIsOnWithoutNotify raises no such event, so it updates the animator itself and
 * stays silent.
 */
using Engine;
using Engine.Animation;
using Engine.Serialization;
using Engine.UI.Canvas;

/// <summary>A toggle whose animator follows its state through the bool "isOn"; a change by the player clicks.</summary>
[Component]
public sealed class CommonToggle : MonoBehaviour
{
    public const string ClickSound = "system_click";

    public static readonly int AnimParamIsOn = Animator.StringToHash("isOn");

    private Toggle? _toggle;
    private Animator? _animator;

    public Toggle? Toggle => _toggle;

    /// <summary>
    /// Before Awake and after OnDestroy both fields are null, so a call then has no effect.
    /// </summary>
    public void SetIsOnWithoutNotify(bool isOn)
    {
        _toggle?.SetIsOnWithoutNotify(isOn);
        SetAnimator(isOn);
    }

    protected override void Awake()
    {
        _toggle = GetComponent<Toggle>();
        _animator = GetComponent<Animator>();
        if (_toggle is null)
        {
            Logger.LogError("CommonToggle on " + gameObject.name + " requires a Toggle component");
            return;
        }

        // Pushed directly, so showing the starting state makes no sound.
        SetAnimator(_toggle.isOn);
        _toggle.onValueChanged.AddListener(OnValueChanged);
    }

    protected override void OnDestroy()
    {
        // Clears listeners that other code added through Toggle too, not just this one.
        _toggle?.onValueChanged.RemoveAllListeners();
        _toggle = null;
        _animator = null;
        base.OnDestroy();
    }

    private void OnValueChanged(bool isOn)
    {
        SetAnimator(isOn);
        WidgetSound.Play(ClickSound);
    }

    private void SetAnimator(bool isOn)
    {
        if (_animator is not null && _animator)
        {
            _animator.SetBool(AnimParamIsOn, isOn);
        }
    }
}
