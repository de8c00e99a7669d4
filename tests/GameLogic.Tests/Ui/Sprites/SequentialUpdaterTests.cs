namespace GameLogic.Tests.Ui.Sprites;

[Collection("Engine")]
public sealed class SequentialUpdaterTests : IDisposable
{
    private readonly SpriteWorld world = new();
    private readonly List<string> calls = [];

    public void Dispose() => world.Dispose();

    [Fact]
    public void RegisteringTwiceKeepsOneEntryAtTheEndAndEachKindIsSeparate()
    {
        var a = new Probe("a", calls);
        var b = new Probe("b", calls);
        SequentialUpdater.RegistUpdate(a.Tick);
        SequentialUpdater.RegistUpdate(b.Tick);
        SequentialUpdater.RegistUpdate(a.Tick);
        SequentialUpdater.RegistSplitUpdate(a.Tick);
        SequentialUpdater.UnRegistUpdate(new Probe("never", calls).Tick);
        SequentialUpdater.Instance.Step(0.1f);
        Assert.Equal(["b", "a"], calls.Take(2));
        Assert.Equal(2, SequentialUpdater.UpdateCount);

        // Taking it out of the every-frame list leaves its split entry.
        SequentialUpdater.UnRegistUpdate(a.Tick);
        Assert.Equal(1, SequentialUpdater.UpdateCount);
        Assert.Equal(1, Enumerable.Range(0, 3).Sum(SequentialUpdater.SplitCount));
    }

    [Fact]
    public void SplitListsTakeRegistrationsInTurnAndReceiveTheTimeTheyWaited()
    {
        // A fresh updater: its lists are empty and list 0 runs first.
        Engine.Object.DestroyImmediate(SequentialUpdater.Instance.gameObject);
        var updater = SequentialUpdater.Instance;
        var probes = Enumerable.Range(0, 4).Select(i => new Probe("p" + i, calls)).ToArray();
        foreach (var probe in probes)
        {
            SequentialUpdater.RegistSplitUpdate(probe.Tick);
        }

        // Four registrations go to three lists in turn: the first and the fourth share one.
        Assert.Equal([1, 1, 2], Enumerable.Range(0, 3).Select(SequentialUpdater.SplitCount).Order());
        var waited = new List<(string, float)>();
        for (var i = 0; i < 3; i++)
        {
            var list = new Timed("list" + i, waited);
            SequentialUpdater.UnRegistSplitUpdate(probes[i].Tick);
            SequentialUpdater.UnRegistSplitUpdate(probes[3].Tick);
            SequentialUpdater.RegistSplitUpdate(list.Tick);
        }

        // Frames of 1, 2, 3 and 4 s: lists 0, 1, 2 first get 1, 1 + 2 and 1 + 2 + 3; in the fourth
        // frame list 0 runs again with 2 + 3 + 4.
        for (var dt = 1; dt <= 4; dt++)
        {
            updater.Step(dt);
        }

        Assert.Equal([1f, 3f, 6f, 9f], waited.Select(w => w.Item2));
        Assert.Equal(waited[0].Item1, waited[3].Item1);
        Assert.Equal(3, waited.Take(3).Select(w => w.Item1).Distinct().Count());
    }

    private sealed class Probe(string name, List<string> calls)
    {
        public void Tick(float dt) => calls.Add(name);
    }

    private sealed class Timed(string name, List<(string, float)> seen)
    {
        public void Tick(float dt) => seen.Add((name, dt));
    }
}
