using System.Reflection;
using Engine;

namespace City.UI;

public sealed partial class SettingPanel
{
    // The dropdown's option texts come from a downloaded template: only these fields of the city root, each
    // holding a scene object or a component, may be read; any other name is logged and switches nothing.
    private static readonly HashSet<string> SwitchableFields = ["_cityBubble", "_lodObject", "_hiddenMainUi"];

    /// <summary>Picks the scene object the option at <paramref name="index"/> names on the current city root.</summary>
    public void OnToggleChange(int index)
    {
        var name = allToggles is not null && allToggles && index >= 0 && index < allToggles.options.Count ? allToggles.options[index].text : null;
        currentObj = ResolveObject(CurrentCity(), name);
        if (currentObj is not null && currentObj)
        {
            toggleText?.text = currentObj.activeSelf ? "关闭" : "开启";
        }
    }

    public void OnToggle()
    {
        if (currentObj is null || !currentObj)
        {
            return;
        }

        currentObj.SetActive(!currentObj.activeSelf);
        OnToggleChange(allToggles is not null && allToggles ? allToggles.value : 0);
    }

    /// <summary>The scene object an allowed field of the city root holds: a component gives its object, a scene object itself.</summary>
    public static GameObject? ResolveObject(City? city, string? fieldName)
    {
        if (fieldName is null || !SwitchableFields.Contains(fieldName))
        {
            Logger.LogWarning("[SettingPanel] refused to switch the city field " + (fieldName ?? "(none)") + ": not an allowed scene object");
            return null;
        }

        if (city is null || !city)
        {
            return null;
        }

        var value = typeof(City).GetField(fieldName, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(city);
        return value switch
        {
            Component component when component => component.gameObject,
            GameObject go when go => go,
            _ => null,
        };
    }

    private static City? CurrentCity()
    {
        var command = new GetCityCommand();
        return Engine.Events.EventBus.SendCommand(command) ? command.Result : null;
    }
}
