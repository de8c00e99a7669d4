using System.Numerics;
using Engine;

namespace City;

/// <summary>The worker figures of a clean-up: from the cells around the ruin to its edge, work, and back.</summary>
public sealed partial class CityRuinEntity
{
    /// <summary>The cells beside the rectangle (no corners), inside the grid.</summary>
    public static IEnumerable<Vector2Int> AdjacentCells(int x0, int y0, int w, int h)
    {
        for (var x = x0; x < x0 + w; x++)
        {
            foreach (var y in new[] { y0 - 1, y0 + h })
            {
                if (GridData.IsInSide(x, y))
                {
                    yield return new Vector2Int(x, y);
                }
            }
        }

        for (var y = y0; y < y0 + h; y++)
        {
            foreach (var x in new[] { x0 - 1, x0 + w })
            {
                if (GridData.IsInSide(x, y))
                {
                    yield return new Vector2Int(x, y);
                }
            }
        }
    }

    // Ends the workers' stay at the ruin: completed when the reward is taken or the entity goes, so no
    // figure goes on working beside a ruin that is already cleared.
    private TaskCompletionSource _workEnd = new();

    /// <summary>Figures now out for this ruin (walking or working), for the views that watch them.</summary>
    public int WorkerCount { get; private set; }

    /// <summary>Whether the figures were sent home (the reward was taken or the entity went).</summary>
    public bool WorkersStopped => _workEnd.Task.IsCompleted;

    /// <summary>Sends the figures home: those working walk back at once, those still on the way turn back on arrival.</summary>
    public void StopWorkers() => _workEnd.TrySetResult();

    public void PlayClearAnimation()
    {
        if (_workEnd.Task.IsCompleted)
        {
            _workEnd = new TaskCompletionSource();
        }

        if (Config is not { Coordinate.Count: >= 2, Area.Count: >= 2 } conf)
        {
            return;
        }

        var c = GridData.GridPosToWorldPos(conf.Coordinate, conf.Area);
        var (w, h) = (conf.Area[0], conf.Area[1]);
        var (left, right, bottom, top) = (c.X - (w * 0.5f), c.X + (w * 0.5f), c.Z - (h * 0.5f), c.Z + (h * 0.5f));
        foreach (var cell in AdjacentCells(conf.Coordinate[0], conf.Coordinate[1], w, h))
        {
            var p = GridData.GridPosToWorldPos(cell);
            var tx = p.X <= left ? p.X + 1f : p.X >= right ? p.X - 1f : p.X;
            var tz = p.Z >= top ? p.Z - 1f : p.Z <= bottom ? p.Z + 1f : p.Z;
            for (var i = 0; i < _npcCountPerCell; i++)
            {
                var r = new float[4];
                for (var k = 0; k < 4; k++)
                {
                    r[k] = Rng.Range(-0.5f, 0.5f);
                }

                _ = CreateNpc(new Vector3(p.X + r[0], p.Y, p.Z + r[1]), new Vector3(tx + r[2], p.Y, tz + r[3]), conf.CleaningTime, c);
            }
        }
    }

    /// <summary>One figure: walks to its place, works there for the clear time facing the ruin, walks back.</summary>
    public async Task CreateNpc(Vector3 start, Vector3 target, float clearTime, Vector3 buildingCenter)
    {
        var name = _npcResArray[Rng.Range(0, _npcResArray.Count)];
        var npc = TovikHotCLR.PoolManager.Get(name);
        if (npc is null)
        {
            return;
        }

        var workEnd = _workEnd.Task;
        WorkerCount++;
        try
        {
            var t = npc.transform;
            t.position = start;
            t.LookAt(target);
            t.localScale = new Vector3(_npcScale, _npcScale, _npcScale);
            // The figure's template carries its baked animator; a model without one walks unanimated.
            var anim = npc.GetComponent<GPUSkinAnim.GPUAnimator>();
            if (anim is null)
            {
                Engine.Diagnostics.Log.Error("[CityRuinEntity] worker model " + name + " has no GPUAnimator");
            }

            anim?.PlayLoop(GPUSkinAnim.GPUAnimType.Run);
            await Walk(t, start, target);
            if (!workEnd.IsCompleted)
            {
                t.LookAt(buildingCenter);
                anim?.PlayLoop(GPUSkinAnim.GPUAnimType.Show);
                await Task.WhenAny(MainLoop.Delay((int)(clearTime * 1000f)), workEnd);
            }

            anim?.PlayLoop(GPUSkinAnim.GPUAnimType.Run);
            t.LookAt(start);
            await Walk(t, t.position, start);
            TovikHotCLR.PoolManager.Release(name, npc);
        }
        finally
        {
            WorkerCount--;
        }
    }

    private static async Task Walk(Transform t, Vector3 from, Vector3 to)
    {
        var walkTime = Vector3.Distance(from, to) / _npcMoveSpeed;
        for (var timer = 0f; timer <= walkTime; timer += 0.03f)
        {
            if (!t)
            {
                return;
            }

            t.position = from + ((to - from) * Math.Clamp(walkTime <= 0f ? 1f : timer / walkTime, 0f, 1f));
            await MainLoop.Delay(30);
        }
    }
}
