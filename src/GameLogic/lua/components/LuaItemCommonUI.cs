using Engine.Serialization;
using Engine.UI.Widgets;

/// <summary>A compiled view of an item cell built in Lua: its item gid and count fields and its reward glow.</summary>
[Component]
public sealed class LuaItemCommonUI : LuaWrapperBase
{
    public const string GidField = "gid";
    public const string CountField = "countData";

    public WidgetSprite? IconImage;

    public int Gid => IntField(GidField);

    public int Count => IntField(CountField);

    public void ShowCanRewardEffect(bool show) => Lua?.CallMethod(LuaCalls.Method.ShowCanRewardEffect, show);
}
