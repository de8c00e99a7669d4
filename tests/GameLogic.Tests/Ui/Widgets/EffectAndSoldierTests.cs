/*
 * Drives EffectPlayer, SoldierUI, SoliderSquare and SplineWalker in a world whose templates are
 * the small JSON strings below. Instances come from the pools of PoolManager, which are shared
 * between tests, so the constructor and Dispose both empty them to keep parked counts exact.
 * Effects and force lists are checked straight after each call, while soldiers and walkers need
 * engine frames to move and to leave. The force tests take their rows from the configuration that
 * ConfSamples loads.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Events;
using Engine.Splines;
using Engine.UI.Canvas;
using GameLogic.Tests.Configs;
using TovikHotCLR;
using ZirUdu.City.SoliderSquare;

namespace GameLogic.Tests.Ui.Widgets;

/// <summary>Pooled effects, the enemy-force list of a checkpoint, and new soldiers walking their building's path.</summary>
[Collection("Engine")]
public sealed class EffectAndSoldierTests : IDisposable
{
    private const string Glow = """{"name": "glow", "components": [{"type": "Transform", "fields": {"localPosition": [1, 2, 3]}}], "children": [{"name": "Core", "layer": 3}, {"name": "Spark"}]}""";
    private const string Soldier = """{"name": "soldier_5_1", "components": [{"type": "Transform"}]}""";
    private const string Flash = """{"name": "fx_build_shuita", "components": [{"type": "Transform"}]}""";

    /// <summary>
    /// The second template is the first with its name field swapped, so only the name and the pool
    /// tell the two apart.
    /// </summary>
    private readonly WidgetWorld world = new(p => p
        .Add("glow", AssetKinds.Template, Glow)
        .Add("glow2", AssetKinds.Template, Glow.Replace("\"glow\"", "\"glow2\""))
        .Add("soldier_5_1", AssetKinds.Template, Soldier)
        .Add("fx_build_shuita", AssetKinds.Template, Flash));

    private readonly ConfSamples samples = new();

    public EffectAndSoldierTests() => PoolManager.Clear();

    public void Dispose()
    {
        PoolManager.Clear();
        world.Dispose();
        samples.Dispose();
    }

    [Fact]
    public void Clearing_a_reused_trail_drops_the_particles_it_had_emitted()
    {
        var player = new EffectPlayer("glow", null, 0);
        player.ClearParticles(); // no instance yet: nothing to clear
        player.Play();
        var spark = player.Transform!.Find("Spark")!.gameObject.AddComponent<Engine.Rendering.ParticleSystem>();
        spark.emissionRate = 100f;
        spark.Play();
        // Ten frames of 0.02 s at 100 particles a second give the clear something to drop; the
        // check for more than zero leaves the exact number open.
        EngineRuntime.StepFrames(10, 0.02f);
        Assert.True(spark.particleCount > 0);

        player.ClearParticles();
        Assert.Equal(0, spark.particleCount);
        player.Release();
    }

    [Fact]
    public void An_effect_is_made_once_reused_after_stop_and_swapped_back_to_its_pool()
    {
        var parent = new GameObject("Owner").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        var player = new EffectPlayer("glow", parent, 5);
        // No instance exists before Play, so this position is dropped: the instance below stands
        // at its template's 1, 2, 3 under the parent.
        player.SetPosition(new Vector3(99f, 99f, 99f));
        Assert.Null(player.Transform);

        player.Play();
        var first = player.Transform!;
        Assert.Same(parent, first.parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.localPosition);
        // A layer other than 0 is written through the whole tree, over the 3 that Core has in its
        // template.
        Assert.Equal(5, first.gameObject.layer);
        Assert.Equal(5, first.Find("Core")!.gameObject.layer);
        Assert.Equal(5, first.Find("Spark")!.gameObject.layer);

        // Set on a living instance, the position holds through Stop and Play, which hide and show
        // the same object.
        player.SetLocalPosition(new Vector3(4f, 0f, 0f));
        player.Stop();
        Assert.False(first.gameObject.activeSelf);
        player.Play();
        Assert.Same(first, player.Transform);
        Assert.True(first.gameObject.activeSelf);
        Assert.Equal(new Vector3(4f, 0f, 0f), first.localPosition);

        // Naming the same resource changes nothing; another name parks the instance under its old
        // name and leaves Transform null until the next Play.
        player.ResetEffectRes("glow");
        Assert.Same(first, player.Transform);
        player.ResetEffectRes("glow2");
        Assert.Null(player.Transform);
        Assert.Equal(1, PoolManager.ParkedCount("glow"));
        player.Play();
        Assert.Equal("glow2(Clone)", player.Transform!.gameObject.name);
        player.Release();
        Assert.Equal(1, PoolManager.ParkedCount("glow2"));

        // A fresh instance keeps the template's layers when no layer is asked for.
        PoolManager.Clear();
        var plain = new EffectPlayer("glow", parent, 0);
        plain.Play();
        Assert.Equal(3, plain.Transform!.Find("Core")!.gameObject.layer);
    }

    [Fact]
    public void The_enemy_force_lists_every_pair_of_its_levels_and_takes_the_highest_power()
    {
        ConfSamples.LoadSample();
        var root = new GameObject("Force");
        var ui = root.AddComponent<SoldierUI>();
        var item = new GameObject("Item");
        item.transform.SetParent(root.transform, false);
        ui.SoliderItem = item.AddComponent<SoliderItem>();
        ui.SoliderItem.NumText = new GameObject("Num").AddComponent<Text>();
        ui.SoliderItem.NumText.transform.SetParent(item.transform, false);
        ui.PowerText = new GameObject("Power").AddComponent<Text>();

        ui.SetData(9999);
        Assert.Equal(0, ui.Power);
        Assert.Equal("0", ui.PowerText.text);
        Assert.Equal(1, root.transform.childCount);

        ui.SetData(5001);
        // Levels without a row give null and are dropped. Each row's Soldiers alternates gid and
        // count, so half its length is its number of entries.
        var rows = Enumerable.Range(1, 4).Select(l => global::Configs.ConfManager.Inst!.BlockCheckPointConfigs.Get(5001, l)).Where(r => r != null).ToList();
        Assert.Equal(rows.Max(r => r!.Amount), ui.Power);
        Assert.Equal(rows.Max(r => r!.Amount).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), ui.PowerText.text);
        Assert.Equal(rows.Sum(r => r!.Soldiers.Count / 2), ui.Entries.Count);
        // The template itself serves as the first entry, so n entries need only n - 1 copies and
        // the child count equals n.
        Assert.Equal(ui.Entries.Count, root.transform.childCount);

        // Every pair of every level keeps its own entry, in list order; none is written over.
        Assert.Equal(rows.SelectMany(r => r!.Soldiers.Where((_, i) => i % 2 == 1)).Select(c => c.ToString(System.Globalization.CultureInfo.InvariantCulture)), ui.Entries.Select(e => e.NumText!.text));
        Assert.Equal(ui.Entries.Count, ui.Entries.Distinct().Count());

        // A second fill keeps the first one's copies where they are and adds copies of its own after them.
        var first = ui.Entries.ToList();
        ui.SetData(5001);
        // Three entries, for example, would give the template, two old copies and two new ones,
        // five children in all, with the new copies at child positions 3 and 4.
        Assert.Equal((2 * first.Count) - 1, root.transform.childCount);
        Assert.All(first, e => Assert.True(e.gameObject.activeSelf));
        Assert.Same(first[0], ui.Entries[0]);
        Assert.Empty(first.Skip(1).Intersect(ui.Entries));
        Assert.Equal(ui.Entries.Skip(1), Enumerable.Range(first.Count, first.Count - 1).Select(i => root.transform.GetChild(i).GetComponent<SoliderItem>()));

        // A battle without rows makes nothing new, shows power 0 and leaves the template as it was.
        var template = ui.SoliderItem.NumText.text;
        ui.SetData(9999);
        Assert.Empty(ui.Entries);
        Assert.Equal((0, "0"), (ui.Power, ui.PowerText.text));
        Assert.Equal(template, ui.SoliderItem.NumText.text);
        Assert.Equal((2 * first.Count) - 1, root.transform.childCount);
    }

    [Fact]
    public void A_last_soldier_gid_without_its_count_is_skipped_with_a_warning()
    {
        var manager = ConfSamples.LoadSample();
        // In level 1, 33619969 and 7 make a pair and the lone 33619970 is skipped; level 3 adds a
        // pair with count 2, so two entries remain. Power is the larger of 1200 and 900, not their
        // sum.
        manager.BlockCheckPointConfigs = new global::Configs.BlockCheckPointConfigs(
        [
            new global::Configs.BlockCheckPointConf { Gid = 42, Level = 1, Amount = 1200, Soldiers = [33619969, 7, 33619970] },
            new global::Configs.BlockCheckPointConf { Gid = 42, Level = 3, Amount = 900, Soldiers = [33619970, 2] },
        ]);
        var ui = new GameObject("Force").AddComponent<SoldierUI>();
        ui.SoliderItem = new GameObject("Item").AddComponent<SoliderItem>();
        ui.SoliderItem.transform.SetParent(ui.transform, false);
        // This label is not a child of the item, so the copy keeps pointing at the same Text and
        // overwrites the 7 with the 2 expected below.
        ui.SoliderItem.NumText = new GameObject("Num").AddComponent<Text>();

        ui.SetData(42);
        Assert.Equal(1200, ui.Power);
        Assert.Equal(2, ui.Entries.Count);
        Assert.Equal("2", ui.SoliderItem.NumText.text);
        Assert.Contains(samples.Infos, w => w.Contains("checkpoint 42 level 1", StringComparison.Ordinal));
    }

    [Fact]
    public void New_soldiers_walk_their_path_then_leave_with_a_flash_and_an_unknown_building_takes_the_first_path()
    {
        var square = new GameObject("Square").AddComponent<SoliderSquare>();
        var path = new GameObject("Path").AddComponent<SplineContainer>();
        path.knots = [Vector3.Zero, new Vector3(0.1f, 0f, 0f), new Vector3(0.2f, 0f, 0.1f)];
        square.splines.Add(path);
        // A frame runs first, giving the square the chance to start before the event is sent.
        EngineRuntime.StepFrames(1, 0.02f);

        EventBus.Send(new AddSoliderToSqureEvent { gid = 5, level = 1, count = 3, buildingPid = 777 });
        Assert.Equal(3, square.WalkerCount);
        Assert.Equal(3, square.FlashCount);
        Assert.All(square.Walkers, w => Assert.Same(path, w.walker.container));
        Assert.All(square.Walkers, w => Assert.Equal(new Vector3(0.2f, 0.2f, 0.2f), w.soldier.Obj!.transform.localScale));

        var length = path.length;
        // Length over speed over 0.02 is the number of frames the walk takes, rounded up, with one
        // to spare. The further frame lets arrived soldiers leave, after which all three are
        // parked in the pool.
        EngineRuntime.StepFrames((int)Math.Ceiling(length / SoliderSquare.WalkSpeed / 0.02f) + 1, 0.02f);
        EngineRuntime.StepFrames(1, 0.02f);
        Assert.Equal(0, square.WalkerCount);
        Assert.Equal(3, PoolManager.ParkedCount("soldier_5_1"));
        Assert.True(square.FlashCount >= 3);

        // Without any path a soldier's walk ends at once; it leaves in the next frame.
        square.splines.Clear();
        square.AddSoldiers(5, 1, 1, 100);
        EngineRuntime.StepFrames(1, 0.02f);
        Assert.Equal(0, square.WalkerCount);
    }

    [Fact]
    public void A_walker_keeps_a_constant_speed_along_its_path()
    {
        var path = new GameObject("Path").AddComponent<SplineContainer>();
        path.knots = [Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 4f)];
        var walker = new GameObject("Walker").AddComponent<SplineWalker>();
        walker.container = path;
        walker.maxSpeed = 2f;
        walker.Play();
        Assert.Equal(Vector3.Zero, walker.transform.position);
        EngineRuntime.StepFrames(2, 0.25f);
        // Two frames of 0.25 s at speed 2 make 1 unit of distance.
        Assert.Equal(1f, walker.elapsedDistance, 4);
        Assert.Equal(1f, Vector3.Distance(path.PositionAtDistance(0f), path.PositionAtDistance(1f)), 1);
        // Ten more seconds would cover 20 units, more than the path's upper limit of 8, so the
        // walker must stop on the last knot.
        EngineRuntime.StepFrames(40, 0.25f);
        Assert.True(walker.reachedEnd);
        Assert.Equal(new Vector3(4f, 0f, 4f), walker.transform.position);
        // A curve through the knots cannot be shorter than the straight line between its ends,
        // about 5.66, and is expected to be no longer than the two legs, 8.
        Assert.InRange(path.length, 4f * MathF.Sqrt(2f), 8f);
    }
}
