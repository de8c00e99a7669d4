using Engine.Scripting;
using Engine.Serialization;
using Engine.UI.Widgets;

namespace TovikHot;

/// <summary>A masked picture's texture widget handed to its Lua table.</summary>
[Component]
public sealed class MaskUITexture : LuaBehaviourBase
{
    public WidgetTexture? texture;

    public override void PassExtras(TableRef luaTable)
    {
        base.PassExtras(luaTable);
        WidgetRefs.Pass(luaTable, (nameof(texture), texture));
    }
}
