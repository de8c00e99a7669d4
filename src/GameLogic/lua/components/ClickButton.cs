using Engine;
using Engine.Serialization;
using Engine.UI;

/// <summary>
/// Turns a click on a widget into a call of a Lua function: the method of that name on the bound
/// behaviour's table, or the global function of that name when no behaviour is bound (or it was
/// destroyed); then the toolkit callback, when one is set.
/// </summary>
[Component]
public class ClickButton : Behaviour, IPointerClickHandler
{
    public LuaBehaviourBase? luaBehaviour;
    public string? luaFunction;
    public Action? onClick;

    public void OnClick()
    {
        if (!string.IsNullOrEmpty(luaFunction))
        {
            if (luaBehaviour is not null && luaBehaviour)
            {
                luaBehaviour.CallMethod(luaFunction);
            }
            else
            {
                LuaManager.Instance.CallMyFuntion(luaFunction, null);
            }
        }

        onClick?.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData) => OnClick();
}
