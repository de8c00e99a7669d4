/*
 * Exercises the calls that compiled code makes into Lua by function name. PanelWorld supplies a
 * live Lua state, and the tests define global functions in it and then read the converted answers
 * through GlobalFunction and LuaCalls. One test drives the laugh sounds through game time, and the
 * last guards the catalogue of names, since a call finds its function only by exact spelling.
 */
using Engine.Events;

namespace GameLogic.Tests.Ui.Panels;

[Collection("Engine")]
public sealed class NamedLuaCallTests : IDisposable
{
    private readonly PanelWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Helpers_that_ask_the_scripts_answer_none_until_the_scripts_define_them()
    {
        // With no such function in the Lua state, each helper falls back to the empty value of its
        // type: zero, null or false.
        Assert.Equal(0, GlobalFunction.GetServerTime());
        Assert.Null(GlobalFunction.GetSoldierIconName(33620225, 3));
        Assert.False(LuaCalls.AskBool(LuaCalls.CSBridgeHasTaxBubble));

        world.Lua.Eval("""
            function GetOSTime() return 1766800000.9 end
            function ShowWidgetToast(text) Toast = text end
            function CSBridgeGetWarriorIcon(gid, level) return "soldier_" .. gid .. "_" .. tostring(level) end
            function CSBridgeHasTaxBubble() return 1 end
            function CSBridgeIsWallRuptured() return true end
            function CSBridgeGetItemName() return "Axe\n\nAx" end
            return true
            """);
        // The script returns 1766800000.9 and the fraction is cut off.
        Assert.Equal(1766800000, GlobalFunction.GetServerTime());
        GlobalFunction.ShowToastUI("raw text");
        Assert.Equal("raw text", world.Lua.Eval("return Toast"));
        // The level 3 given to the helper does not reach the script, whose second parameter is
        // nil.
        Assert.Equal("soldier_33620225_nil", GlobalFunction.GetSoldierIconName(33620225, 3));
        // The script returns the number 1, which Lua itself would treat as true; AskBool accepts
        // only a real boolean, as the next line shows.
        Assert.False(LuaCalls.AskBool(LuaCalls.CSBridgeHasTaxBubble));
        Assert.True(LuaCalls.AskBool(LuaCalls.CSBridgeIsWallRuptured));
        // The name is split at line breaks and the blank line between the two parts is dropped.
        Assert.Equal(["Axe", "Ax"], LuaCalls.SplitItemName(LuaCalls.AskText(LuaCalls.CSBridgeGetItemName, 1, 1)));
    }

    [Fact]
    public void The_laugh_sequences_rotate_and_end_with_a_bubble_refresh()
    {
        var refreshes = 0;
        Action<RefreshCityBubble> onRefresh = _ => refreshes++;
        EventBus.AddListener(onRefresh);
        try
        {
            // Each round plays three sounds, and 1.1 seconds of game time lets the sequence
            // finish, refresh included, before the next one starts.
            for (var i = 0; i < 7; i++)
            {
                GlobalFunction.PlayHappySound(0f);
                PanelWorld.Run(1.1f);
            }
        }
        finally
        {
            EventBus.RemoveListener(onRefresh);
        }

        Assert.Equal(7, refreshes);
        var firsts = world.Sounds.Where((_, i) => i % 3 == 0).ToArray();
        // Six rounds take indexes 0 to 17, so the seventh starts at 18 and must repeat the first.
        // The last assertion shows that the six before it all differ.
        var seven = world.Sounds.Skip(18).Take(3).ToArray();
        Assert.Equal(21, world.Sounds.Count);
        Assert.Equal(world.Sounds.Take(3), seven);
        Assert.Equal(6, Enumerable.Range(0, 6).Select(i => string.Join(",", world.Sounds.Skip(i * 3).Take(3))).Distinct().Count());
    }

    [Fact]
    public void The_catalogue_keeps_the_exact_names()
    {
        // The odd spellings are part of the contract with the scripts: correcting one here would
        // make the lookup miss the function.
        Assert.Equal("CSBridegeScienceIsResearchAvailiable", LuaCalls.CSBridegeScienceIsResearchAvailiable);
        Assert.Equal("CSBrigdeCastleUpTipForSLGBuilding", LuaCalls.CSBrigdeCastleUpTipForSLGBuilding);
        Assert.Equal("CsBridgeCheckInFreeTime", LuaCalls.CsBridgeCheckInFreeTime);
        Assert.Contains(LuaCalls.CSBridgeGetTopCameraDepth, LuaCalls.NumberFunctions);
        Assert.Contains(LuaCalls.CSBridgePushPanel, LuaCalls.ObjectFunctions);
        Assert.Equal("DragExit2", LuaCalls.Method.DragExit2);
        Assert.Equal("DECODEMP_IN_CS", LuaCalls.Global.DECODEMP_IN_CS);
        // Joins the lists of all five answer kinds, so a name entered in two of them fails as well
        // as one repeated within a list.
        var all = LuaCalls.BoolFunctions.Concat(LuaCalls.NumberFunctions).Concat(LuaCalls.TextFunctions)
            .Concat(LuaCalls.ObjectFunctions).Concat(LuaCalls.EffectFunctions).ToArray();
        Assert.Equal(all.Length, all.Distinct(StringComparer.Ordinal).Count());
    }
}
