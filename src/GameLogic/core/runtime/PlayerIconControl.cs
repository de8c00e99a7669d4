using Engine;
using Engine.Scripting;
using Engine.Serialization;
using Engine.UI.Widgets;

namespace TovikHot;

/// <summary>A player's avatar: the system icon sprite and the custom picture's object, handed to its Lua table.</summary>
[Component]
public sealed class PlayerIconControl : LuaBehaviourBase
{
    public WidgetSprite? sysIcon;
    public GameObject? cusIcon;

    public override void PassExtras(TableRef luaTable)
    {
        base.PassExtras(luaTable);
        WidgetRefs.Pass(luaTable, (nameof(sysIcon), sysIcon), (nameof(cusIcon), cusIcon));
    }
}
