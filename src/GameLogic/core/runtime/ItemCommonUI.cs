using Engine;
using Engine.Scripting;
using Engine.Serialization;
using Engine.UI.Widgets;

namespace TovikHot;

/// <summary>An item cell's widget references, handed to its Lua table; an unset reference reads as nil there.</summary>
[Component]
public sealed class ItemCommonUI : LuaBehaviourBase
{
    public WidgetSprite? icon;
    public WidgetSprite? bk;
    // Named as the key the scripts read; it hides the object name only inside this class.
    public new WidgetLabel? name;
    public WidgetLabel? count;
    public WidgetLabel? levelLabel;
    public GameObject? levelRoot;

    public override void PassExtras(TableRef luaTable)
    {
        base.PassExtras(luaTable);
        WidgetRefs.Pass(luaTable, (nameof(icon), icon), (nameof(bk), bk), (nameof(name), name), (nameof(count), count), (nameof(levelLabel), levelLabel), (nameof(levelRoot), levelRoot));
    }
}
