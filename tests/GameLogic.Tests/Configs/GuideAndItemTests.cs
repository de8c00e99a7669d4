/*
 * Checks how guides are chosen to start, where item texts come from, how lookups by server ids
 * fail, and several lookups over the sample tables. Each test first creates a ConfSamples, which
 * wires the production environments and captures the log, and then swaps in the answers its rules
 * will ask for, such as Conf.FinishedGuides or Conf.CallLua. Rows are built in code except in the
 * last test, which loads the sample catalogue. The log switches and the published manager are
 * static, so the class sits in the "Engine" collection, whose tests do not run in parallel with
 * one another.
 */
using City;
using Configs;

namespace GameLogic.Tests.Configs;

[Collection("Engine")]
public sealed class GuideAndItemTests : IDisposable
{
    private readonly global::Tests.Shared.TestDataFolder data = new();

    public void Dispose() => data.Dispose();

    private static GuideConfigs Guides(params GuideConf[] rows) => new(rows);

    /// <summary>
    /// GetStartable returns the first row in file order that is unfinished and whose condition
    /// holds, while GetNext returns the first unfinished row whatever its condition. A blocked row
    /// does not hold up later ones: guide 4 starts while guide 3 is still waiting.
    /// </summary>
    [Fact]
    public void GuidesStartInFileOrderOnceTheirConditionHolds()
    {
        using var samples = new ConfSamples();
        var finished = new List<int>();
        // The lambda hands out the live list, so each later Add changes the next answer without
        // wiring it again.
        samples.Conf.FinishedGuides = () => finished;
        var store = new CityDatas();
        samples.City.Store = () => store;
        // StartType 0 starts without a condition, 1 needs the guide numbered StartNum to be
        // finished, and 7 measures the city store's level against StartNum. Type 12 does not start
        // here.
        var guides = Guides(
            new GuideConf { Gid = 1, StartType = 0 },
            new GuideConf { Gid = 2, StartType = 1, StartNum = 1 },
            new GuideConf { Gid = 3, StartType = 1, StartNum = 3 },
            new GuideConf { Gid = 4, StartType = 7, StartNum = 2 },
            new GuideConf { Gid = 5, StartType = 12 });

        Assert.Equal(1, guides.GetStartable()!.Gid);
        finished.Add(1);
        Assert.Equal(2, guides.GetStartable()!.Gid);
        finished.Add(2);

        // Guide 3 waits for itself and never starts; GetNext still names it.
        Assert.Null(guides.GetStartable());
        Assert.Equal(3, guides.GetNext()!.Gid);
        // Level now meets guide 4's StartNum of 2, which was the only thing keeping it from
        // starting.
        store.Level = 2;
        Assert.Equal(4, guides.GetStartable()!.Gid);
        Assert.False(guides.DataMap[5].IsStartable());

        finished.AddRange(new[] { 3, 4, 5 });
        Assert.Null(guides.GetStartable());
        Assert.Null(guides.GetNext());
        Assert.True(GuideConfigs.IsGuideComplete(4));
    }

    /// <summary>
    /// A null list of finished guides must be read as an empty one. Guide 9 then counts as
    /// unfinished, so both lookups still return it.
    /// </summary>
    [Fact]
    public void ATutorialRecordWithoutItsListCountsNothingFinished()
    {
        using var samples = new ConfSamples();
        samples.Conf.FinishedGuides = () => null;
        var guides = Guides(new GuideConf { Gid = 9, StartType = 0 });

        Assert.False(GuideConfigs.IsGuideComplete(9));
        Assert.Equal(9, guides.GetNext()!.Gid);
        Assert.Equal(9, guides.GetStartable()!.Gid);
    }

    [Fact]
    public void StartConditionsAskTheirStoresAndTheScripts()
    {
        using var samples = new ConfSamples();
        samples.Conf.FinishedGuides = () => Array.Empty<int>();
        // Task 10 reports status 2, task 11 status 1 and others 0. The asserts below separate
        // types 2 and 3 by this: status 1 satisfies type 2 but not type 3, which accepts status 2.
        samples.Conf.ChapterTaskStatus = task => task == 10 ? 2 : task == 11 ? 1 : 0;
        samples.Conf.RuinCleaningDone = ruin => ruin == 20;
        samples.Conf.FinishedZoneCells = type => type == BuildingType.Resident ? 4 : 0;
        samples.Conf.HasStrategyBuilding = gid => gid == 30;
        samples.Conf.CallLua = (name, args) => name == "CheckFuncOpen" && (int)args[0]! == 40;

        // Builds a fresh row per call, so that only the type, the number and the fakes above
        // decide the result.
        bool Starts(int type, int num) => new GuideConf { Gid = 1, StartType = type, StartNum = num }.IsStartable();

        Assert.True(Starts(2, 11));
        Assert.False(Starts(3, 11));
        Assert.True(Starts(3, 10));
        Assert.True(Starts(4, 20));
        Assert.False(Starts(4, 21));
        // Four finished Resident cells satisfy a StartNum of 4 but not one of 5, so the bound is
        // inclusive.
        Assert.True(Starts(5, 4));
        Assert.False(Starts(5, 5));
        Assert.False(Starts(6, 1));
        Assert.True(Starts(8, 40));
        Assert.False(Starts(8, 41));
        Assert.True(Starts(9, 30));
        // The trailing 4 and 5 are the finished cell count and the StartNum of the failing type 5
        // check above.
        Assert.Contains("Guide Startable 5555555555 4 5", samples.Infos);
    }

    [Fact]
    public void ItemNamesComeFromTheScriptsAndFallBackToTheLocalisedName()
    {
        using var samples = new ConfSamples();
        object? answer = "Big box\n\nBox";
        var calls = 0;
        samples.Conf.CallLua = (name, args) =>
        {
            calls++;
            // The script receives the row's own gid and level, in that order; the same arguments
            // are expected for names and descriptions.
            Assert.Equal(new object?[] { 67239940, 2 }, args);
            return answer;
        };
        var item = new QarnItemConf { Gid = 67239940, Level = 2 };

        Assert.Equal(new[] { "Big box", "Box" }, item.GetName());
        // Splitting on a pair of line breaks runs from left to right and keeps empty parts. Four
        // breaks in a row leave an empty entry between "a" and "b"; of three, the first two
        // separate and the third stays at the head of "\nc".
        answer = "a\n\n\n\nb\n\n\nc";
        Assert.Equal(new[] { "a", string.Empty, "b", "\nc" }, item.GetName());
        // An empty string is still an answer, so it yields one empty name and does not trigger the
        // fallback.
        answer = string.Empty;
        Assert.Equal(new[] { string.Empty }, item.GetName());
        Assert.Equal(string.Empty, item.GetDescription());
        // Three GetName calls and one GetDescription call make four script calls, so the text is
        // asked for afresh each time and not cached.
        Assert.Equal(4, calls);

        // No script answer (scripts not loaded, no function, a number): the gid's localised name.
        foreach (var none in new object?[] { null, 3.0 })
        {
            answer = none;
            var name = Assert.Single(item.GetName());
            Assert.EndsWith("n67239940", name);
            // Only the name has a fallback; a description without a text answer is null.
            Assert.Null(item.GetDescription());
        }
    }

    [Fact]
    public void ServerKeyedLookupsLogOnceAndSkip()
    {
        using var samples = new ConfSamples();
        var matters = new RoutineMattersConfigs(new[] { new RoutineMattersConf { Id = 1, Type = 3 } });

        Assert.Equal(3, matters.Find(1)!.Type);
        Assert.Null(matters.Find(2));
        // The repeated miss still returns null but must add no second error, which the exact list
        // of Errors below confirms.
        Assert.Null(matters.Find(2));
        Assert.Null(new FunctionOpenConfigs(Array.Empty<FunctionOpenConf>()).Find(30));
        Assert.Equal(new[] { "[Configs] RoutineMattersConfigs has no row 2", "[Configs] FunctionOpenConfigs has no row 30" }, samples.Errors);
        // Get is the strict lookup: where Find logs and returns null, it throws.
        Assert.Throws<KeyNotFoundException>(() => matters.Get(2));
    }

    [Fact]
    public void RoutesIconsDialoguesAndLevelData()
    {
        using var samples = new ConfSamples();
        var manager = ConfSamples.LoadSample();

        var food = manager.JumpObtainConfigs.GetConfigsByGid(67174409);
        Assert.Equal(new[] { 50001, 50002 }, food.Select(r => r.Id));
        // Two calls for one gid return separate collections, so a caller cannot rely on reference
        // equality.
        Assert.NotSame(food, manager.JumpObtainConfigs.GetConfigsByGid(67174409));
        Assert.Empty(manager.JumpObtainConfigs.GetConfigsByGid(1));

        var line = manager.DialogueConfigs.Get(71001, 3)!;
        Assert.Equal(new[] { "4", "dlg_choice_yes" }, line.Choose1);
        // A missing pair of keys gives null here, not an exception.
        Assert.Null(manager.DialogueConfigs.Get(71001, 9));
        Assert.Equal("spine_mayor", manager.DialogueTalkerConfigs.Get(line.TalkerGid).Spine);
        Assert.Equal(2.5f, manager.GuideConfigs.Get(99910001).CutSceneTime);

        Assert.Null(manager.PlayerIconConfigs.GetIconPath(0));
        Assert.Null(manager.PlayerIconConfigs.GetIconPath(8));
        Assert.Equal("ui_tex_avatar_7", manager.PlayerIconConfigs.GetIconPath(7));
        // The misses for 0 and 8 are both logged, so unlike the lookups by server id above, each
        // of these two calls leaves its own error.
        Assert.Equal(2, samples.Errors.Count(e => e.StartsWith("Icon path not found for index ", StringComparison.Ordinal)));

        var bosses = new DA_Bosses { Id = 1, _data = new[] { new DA_Boss { AppearTime = 2f } } };
        Assert.Equal(1, bosses.Count);
        Assert.Equal(2f, bosses.GetData(0).AppearTime);
        Assert.Throws<IndexOutOfRangeException>(() => bosses.GetData(1));
        Assert.Throws<IndexOutOfRangeException>(() => bosses.GetData(-1));
        // A newly created object without data has to report a count of 0 and fail by range, not
        // with a null reference.
        var empty = new DA_MonsterData();
        Assert.Equal(0, empty.Count);
        Assert.Throws<IndexOutOfRangeException>(() => empty.GetData(0));
    }
}
