using System.Reflection;
using Engine;
using Engine.Diagnostics;
using Engine.Serialization;
using Engine.UI.Canvas;

/// <summary>
/// Binds the control on its object (a button, toggle or slider) to a public method of a developer component,
/// named in the scene: a button calls it without arguments, a toggle with its state, a slider with its value.
/// </summary>
[Component]
public sealed class DevEventBinding : MonoBehaviour
{
    public Behaviour? target;
    public string method = string.Empty;

    protected override void Start()
    {
        if (target is null || !target)
        {
            Log.Error("[DevTools] " + name + ": no target for " + method);
            return;
        }

        var behaviour = target;
        if (GetComponent<Button>() is { } button && Find(behaviour, Type.EmptyTypes) is { } call)
        {
            button.onClick.AddListener(() => call.Invoke(behaviour, null));
        }
        else if (GetComponent<Toggle>() is { } toggle && Find(behaviour, [typeof(bool)]) is { } flip)
        {
            toggle.onValueChanged.AddListener(on => flip.Invoke(behaviour, [on]));
        }
        else if (GetComponent<Slider>() is { } slider && Find(behaviour, [typeof(float)]) is { } move)
        {
            slider.onValueChanged.AddListener(value => move.Invoke(behaviour, [value]));
        }
        else
        {
            Log.Error("[DevTools] " + name + ": no control here fits " + target.GetType().Name + "." + method);
        }
    }

    private MethodInfo? Find(Behaviour behaviour, Type[] parameters) =>
        behaviour.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, parameters);
}
