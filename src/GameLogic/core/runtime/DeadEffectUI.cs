using Engine.Scripting;
using Engine.Serialization;
using Engine.UI.Widgets;

namespace TovikHot;

/// <summary>A fallen unit's effect view: its icon and name handed to its Lua table.</summary>
[Component]
public sealed class DeadEffectUI : LuaBehaviourBase
{
    public WidgetSprite? icon;
    // Named as the key the scripts read; it hides the object name only inside this class.
    public new WidgetLabel? name;

    public override void PassExtras(TableRef luaTable)
    {
        base.PassExtras(luaTable);
        WidgetRefs.Pass(luaTable, (nameof(icon), icon), (nameof(name), name));
    }
}
