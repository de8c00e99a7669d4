using Engine;
using Engine.Scripting;
using Engine.Serialization;
using Engine.UI.Widgets;

namespace TovikHot;

/// <summary>
/// A forum topic's row: its widget references, and the Lua tables of the nested share decoration and
/// its content (made on demand), handed to its Lua table.
/// </summary>
[Component]
public sealed class TopicItem : LuaBehaviourBase
{
    public GameObject? icon;
    public GameObject? likeGo;
    // Named as the key the scripts read; it hides the object name only inside this class.
    public new WidgetLabel? name;
    public WidgetLabel? replyCount;
    public Widget? chatCollider;
    public GameObject? followGo;
    public WidgetLabel? sendtime;
    public WidgetSprite? titanBk;
    public TopicItem? shareDecoration;
    public LuaBehaviourBase? shareDecorationContent;

    public override void PassExtras(TableRef luaTable)
    {
        base.PassExtras(luaTable);
        WidgetRefs.Pass(luaTable, (nameof(icon), icon), (nameof(likeGo), likeGo), (nameof(name), name), (nameof(replyCount), replyCount), (nameof(chatCollider), chatCollider), (nameof(followGo), followGo), (nameof(sendtime), sendtime), (nameof(titanBk), titanBk));
        if (shareDecoration != null)
        {
            luaTable.Set(nameof(shareDecoration), shareDecoration.TryGetLuaTable());
        }

        if (shareDecorationContent != null)
        {
            luaTable.Set(nameof(shareDecorationContent), shareDecorationContent.TryGetLuaTable());
        }
    }
}
