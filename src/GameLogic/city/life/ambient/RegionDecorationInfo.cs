using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace City;

/// <summary>
/// One region's walls: the wall round the city while this region is the last one unlocked, the wall and the
/// effects in front of it while it is locked, and the names of its ruin scenery's culled groups. Any of
/// them may be absent; a region without a normal wall is passed over by the decoration.
/// </summary>
[Serializable]
public sealed class RegionDecorationInfo
{
    /// <summary>How far a wall sinks into the ground, and in how many seconds.</summary>
    public const float SinkDepth = -2f;
    public const float SinkSeconds = 2f;

    /// <summary>Game milliseconds an unlocked region's locked wall stands sinking before it goes.</summary>
    public const int UnlockMilliseconds = 2000;

    private static MaterialPropertyBlock? s_block;

    public GameObject? NormalWall;

    public GameObject? LockedWall;

    public GameObject? LockedEffects;

    public List<string> Ruins = [];

    /// <summary>The shared empty property block: set on a renderer, it clears any values of that renderer alone.</summary>
    public static MaterialPropertyBlock block => s_block ??= new MaterialPropertyBlock();

    /// <summary>Shows the region as locked or not, and its normal wall when it is the boundary.</summary>
    public void SetData(bool locked, bool showNormalWall)
    {
        if (Alive(NormalWall) is { } wall)
        {
            var show = showNormalWall && !locked;
            if (show)
            {
                foreach (var renderer in wall.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                {
                    renderer.SetPropertyBlock(block);
                }
            }

            wall.SetActive(show);
        }

        Alive(LockedWall)?.SetActive(locked);
        Alive(LockedEffects)?.SetActive(locked);
    }

    /// <summary>The normal wall sinks from the ground line into it and stays there, active.</summary>
    public void DoHideNormalWall() => Sink(NormalWall);

    public void SetNormalWallActive(bool active) => Alive(NormalWall)?.SetActive(active);

    /// <summary>The unlock: the normal wall stands, the locked wall sinks and goes after two seconds of game time.</summary>
    public async Task DoUnlock()
    {
        Alive(NormalWall)?.SetActive(true);
        Sink(LockedWall);
        await MainLoop.Delay(UnlockMilliseconds);
        Alive(LockedWall)?.SetActive(false);
    }

    private static void Sink(GameObject? target)
    {
        if (Alive(target) is not { } wall)
        {
            return;
        }

        wall.SetActive(true);
        var t = wall.transform;
        var p = t.localPosition;
        t.localPosition = new System.Numerics.Vector3(p.X, 0f, p.Z);
        t.TweenLocalMoveY(SinkDepth, SinkSeconds);
    }

    private static GameObject? Alive(GameObject? o) => o is not null && o ? o : null;
}
