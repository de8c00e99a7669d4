using System.Numerics;
using Engine;
using TovikHotCLR;

namespace City;

/// <summary>The wonder fireworks and the happiness wave over the zones around a building.</summary>
public sealed partial class City
{
    public const string FxWonder = "fx_build_qiguanshengji";
    public const string FxHappy = "fx_scenes_shijian_xiaolian";
    public const string SoundFireworks = "building_fireworks";
    public const float HappyRadius = 30f;
    public const int HappyMax = 50;
    public const float HappySpeed = 15f;

    private Vector2Int _pos;
    private Vector2Int _size;

    /// <summary>Flies the camera to the area and plays the fireworks there (also the wave when asked), unless a building panel is open.</summary>
    public void ShowCommonEffect(Vector2Int p, Vector2Int z, bool showHappy)
    {
        _pos = p;
        _size = new Vector2Int(z.x + 5, z.y + 5);
        var worldPos = GridData.GridPosToWorldPos(_pos, _size);
        if (CityServices.CallLua("CSBridgeCheckIsInBuilidngPanel", []) is true)
        {
            return;
        }

        _camera?.MoveToTargetPos(worldPos, () => SetupWonderEffect(worldPos, showHappy), 17f, 0.5f);
    }

    public void SetupWonderEffect(Vector3 worldPos, bool showHappy)
    {
        WonderEffectItem ??= PoolManager.GetPoolItem(FxWonder);
        SoundManager.Instance?.Play(SoundFireworks, false, 1f, false);
        if (WonderEffectItem.Obj is { } fx && fx)
        {
            fx.transform.SetParent(transform, worldPositionStays: true);
            fx.transform.position = worldPos;
        }

        if (showHappy)
        {
            ShowHappy();
        }

        TovikHotCLR.Utils.GameTimer.Inst?.TimerStart(2f, DestroyWonderEffect);
    }

    public void DestroyWonderEffect()
    {
        if (WonderEffectItem != null)
        {
            PoolManager.Release(WonderEffectItem);
            WonderEffectItem = null;
        }
    }

    /// <summary>Smiles over up to 50 zones within 30 units of the area's centre, spreading outward at 15 units a second.</summary>
    public int ShowHappy()
    {
        var centre = GridData.GridPosToWorldPos(_pos, _size);
        var candidates = new List<(Vector3 Pos, float Distance)>();
        if (Store is { } store)
        {
            foreach (var kind in store.areaDatas)
            {
                foreach (var zone in kind.Values)
                {
                    var at = GridData.GridPosToWorldPos(zone.pos, zone.size);
                    var d = Vector3.Distance(at, centre);
                    if (d < HappyRadius)
                    {
                        candidates.Add((at, d));
                    }
                }
            }
        }

        // Only the first half of the places is visited: a partial shuffle, as the wave has always been.
        var n = candidates.Count;
        if (n >= 2)
        {
            for (var i = (n / 2) - 1; i >= 0; i--)
            {
                var j = Rng.Range(0, n);
                (candidates[i], candidates[j]) = (candidates[j], candidates[i]);
            }
        }

        var largest = 0f;
        var played = Math.Min(n, HappyMax);
        for (var i = 0; i < played; i++)
        {
            var delay = candidates[i].Distance / HappySpeed;
            largest = Math.Max(largest, delay);
            _ = PlayHappyEffect(candidates[i].Pos, delay, true, HappyMax);
        }

        GlobalFunction.PlayHappySound(Math.Min(largest, 3f));
        return played;
    }

    public void ShowAllHappyEffect(Vector2Int p)
    {
        _pos = p;
        _size = new Vector2Int(1, 1);
        ShowHappy();
    }

    /// <summary>One smile after its delay, held 2 s; <paramref name="maxCount"/> has no effect.</summary>
    public async Task PlayHappyEffect(Vector3 worldPos, float delay, bool showBubble, int maxCount)
    {
        await MainLoop.Delay((int)(delay * 1000));
        PoolItem? item = null;
        if (showBubble)
        {
            item = PoolManager.GetPoolItem(FxHappy);
            if (item.Obj is { } fx && fx && this)
            {
                fx.transform.SetParent(transform, worldPositionStays: true);
                fx.transform.position = new Vector3(worldPos.X, 1f, worldPos.Z);
            }
        }

        await MainLoop.Delay(2000);
        if (item?.Obj is { } still && still)
        {
            PoolManager.Release(item);
        }
    }
}
