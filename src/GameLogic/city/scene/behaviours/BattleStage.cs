using System.Numerics;
using Engine;
using Engine.Serialization;
using TovikHotCLR;

namespace City;

/// <summary>
/// The battle module's short presentation: the army's troop figures (the troop centre's, by soldier type
/// and share) stand in ranks on one side, the enemy's on the other; both lines close in, then the
/// losing side's figures sink away one after the other, and the caller hears the end. The outcome is
/// the caller's: the stage only shows it.
/// </summary>
[Component]
public sealed class BattleStage : MonoBehaviour
{
    /// <summary>The enemy's figures wear the other colour of the same models.</summary>
    public const string AllyColour = "_Blue";
    public const string EnemyColour = "_Red";

    /// <summary>Share of the presentation the lines spend closing in; the fall of the losers takes the rest.</summary>
    public const float AdvanceShare = 0.55f;

    /// <summary>Figures per rank before a new rank starts behind it.</summary>
    public const int RankWidth = 4;

    /// <summary>Where the army's front rank stands, facing the enemy along +x.</summary>
    public Transform? allyOrigin;

    /// <summary>Where the enemy's front rank stands, facing the army along −x.</summary>
    public Transform? enemyOrigin;

    public float rowSpace = 1.2f;

    public float colSpace = 1.2f;

    /// <summary>How far each line walks toward the other.</summary>
    public float advance = 2.5f;

    private static readonly Quaternion FacingEnemy = Rotation.Euler(0f, 90f, 0f);
    private static readonly Quaternion FacingArmy = Rotation.Euler(0f, -90f, 0f);

    private readonly List<Figure> allies = [];
    private readonly List<Figure> enemies = [];
    private Action? onDone;
    private float duration;
    private float elapsed;
    private bool armyWins;

    public IReadOnlyList<Figure> Allies => allies;

    public IReadOnlyList<Figure> Enemies => enemies;

    /// <summary>True from <see cref="Play"/> until its end was reported.</summary>
    public bool Playing => onDone is not null;

    /// <summary>
    /// Stands both forces and plays the fight over <paramref name="seconds"/>; <paramref name="done"/> runs
    /// once at its end (at once when the stage cannot show anything).
    /// </summary>
    /// <param name="army">The army's soldiers, as (gid, count) pairs.</param>
    /// <param name="enemy">The enemy's soldiers, as (gid, count) pairs.</param>
    public void Play(IReadOnlyList<int>? army, IReadOnlyList<int>? enemy, bool wins, float seconds, Action? done)
    {
        Clear();
        armyWins = wins;
        duration = Math.Max(0.1f, seconds);
        elapsed = 0f;
        Stand(allies, army, allyOrigin, AllyColour, FacingEnemy, 1f);
        Stand(enemies, enemy, enemyOrigin, EnemyColour, FacingArmy, -1f);
        onDone = done ?? (() => { });
        if (allies.Count == 0 && enemies.Count == 0)
        {
            Logger.LogWarning("[BattleStage] neither side has a figure to show; the fight ends at once");
            Finish();
        }
    }

    /// <summary>Moves the presentation on by <paramref name="dt"/> seconds (the frame's step calls it).</summary>
    public void Step(float dt)
    {
        if (onDone is null)
        {
            return;
        }

        elapsed += dt;
        var t = Math.Clamp(elapsed / duration, 0f, 1f);
        var walk = Math.Min(1f, t / AdvanceShare);
        Walk(allies, walk * advance);
        Walk(enemies, -walk * advance);

        // The losers go one after the other over the rest of the time, each sinking into the ground.
        var fall = t <= AdvanceShare ? 0f : (t - AdvanceShare) / (1f - AdvanceShare);
        var losers = armyWins ? enemies : allies;
        for (var i = 0; i < losers.Count; i++)
        {
            var start = losers.Count == 0 ? 0f : (float)i / losers.Count;
            var own = Math.Clamp((fall - start) * losers.Count, 0f, 1f);
            losers[i].Sink(own);
        }

        if (t >= 1f)
        {
            Finish();
        }
    }

    protected override void Update() => Step(Time.deltaTime);

    protected override void OnDestroy()
    {
        Clear();
        base.OnDestroy();
    }

    private void Finish()
    {
        var done = onDone;
        onDone = null;
        done?.Invoke();
    }

    private void Walk(List<Figure> figures, float offset)
    {
        foreach (var f in figures)
        {
            f.At(offset);
        }
    }

    private void Stand(List<Figure> figures, IReadOnlyList<int>? pairs, Transform? origin, string colour, Quaternion facing, float forward)
    {
        if (origin is null || !origin)
        {
            return;
        }

        var soldiers = new SoldierDatas();
        soldiers.UpdateSoldierData(pairs);
        var picked = new List<int>(4);
        var rank = 0;
        foreach (var (type, entries) in soldiers.Maps.OrderBy(m => m.Key))
        {
            SoldierDatas.GetSoldierNum(entries, picked);
            if (picked.Count == 0)
            {
                continue;
            }

            var model = SoldierDatas.ModelOf(type).Replace(AllyColour, colour, StringComparison.Ordinal);
            var scale = SoldierDatas.ScaleOf(type);
            for (var i = 0; i < picked.Count; i++, rank++)
            {
                var item = PoolManager.GetPoolItem(model, transform);
                if (item.Obj is not { } go || !go)
                {
                    PoolManager.Release(item);
                    continue;
                }

                // Ranks go back from the front line, files spread across it, as a formation's slots do.
                var row = rank / RankWidth;
                var column = (rank % RankWidth) - ((RankWidth - 1) / 2f);
                var home = origin.position + new Vector3(-forward * rowSpace * row, 0f, colSpace * column);
                go.transform.position = home;
                go.transform.rotation = facing;
                go.transform.localScale = new Vector3(scale);
                figures.Add(new Figure(item, home, scale));
            }
        }
    }

    private void Clear()
    {
        foreach (var f in allies.Concat(enemies))
        {
            f.Release();
        }

        allies.Clear();
        enemies.Clear();
        onDone = null;
    }

    /// <summary>One pooled figure with the spot it started from.</summary>
    public sealed class Figure(PoolItem item, Vector3 home, float scale)
    {
        public PoolItem Item { get; } = item;

        public Vector3 Home { get; } = home;

        /// <summary>0 standing, 1 gone into the ground.</summary>
        public float Sunk { get; private set; }

        public GameObject? Obj => Item.Obj;

        public void At(float offset)
        {
            if (Item.Obj is { } go && go)
            {
                go.transform.position = Home + new Vector3(offset, -Sunk * 0.6f, 0f);
            }
        }

        public void Sink(float amount)
        {
            Sunk = amount;
            if (Item.Obj is { } go && go)
            {
                go.transform.localScale = new Vector3(scale * (1f - (0.8f * amount)));
                go.SetActive(amount < 1f);
            }
        }

        public void Release()
        {
            if (Item.Obj is { } go && go)
            {
                go.SetActive(true);
                go.transform.localScale = new Vector3(scale);
            }

            PoolManager.Release(Item);
        }
    }
}
