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

    /// <summary>Where the army's front rank stands; it faces the enemy's.</summary>
    public Transform? allyOrigin;

    /// <summary>Where the enemy's front rank stands; it faces the army's.</summary>
    public Transform? enemyOrigin;

    /// <summary>How much larger than on the troop centre the figures stand, for the battle's closer camera.</summary>
    public float figureScale = 1f;

    public float rowSpace = 1.2f;

    public float colSpace = 1.2f;

    /// <summary>How far each line walks toward the other.</summary>
    public float advance = 2.5f;

    /// <summary>The soft shadow laid under each figure (its height followed by a mesh-shadow updater); none lays none.</summary>
    public Engine.Rendering.Material? shadowMaterial;

    /// <summary>How dark a figure's shadow is.</summary>
    public float shadowValue = 0.45f;

    /// <summary>The name of a figure's shadow object, kept with the pooled figure.</summary>
    public const string ShadowName = "Shadow";

    // The scales a camp's tuning gave each troop type (the size, then across and along), kept for the
    // figures stood later; All (0) is every type.
    private readonly Dictionary<int, (float s, float xs, float zs)> tuned = [];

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
        var towards = Towards();
        Stand(allies, army, allyOrigin, AllyColour, towards);
        Stand(enemies, enemy, enemyOrigin, EnemyColour, -towards);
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
        var towards = Towards();
        Walk(allies, towards * (walk * advance));
        Walk(enemies, -towards * (walk * advance));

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

    /// <summary>The way from the army's front to the enemy's on the ground (+z when the origins are missing or one).</summary>
    private Vector3 Towards()
    {
        if (allyOrigin is null || !allyOrigin || enemyOrigin is null || !enemyOrigin)
        {
            return Vector3.UnitZ;
        }

        var d = enemyOrigin.position - allyOrigin.position;
        d.Y = 0f;
        return d.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    private static void Walk(List<Figure> figures, Vector3 offset)
    {
        foreach (var f in figures)
        {
            f.At(offset);
        }
    }

    private void Stand(List<Figure> figures, IReadOnlyList<int>? pairs, Transform? origin, string colour, Vector3 forward)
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
            var scale = SoldierDatas.ScaleOf(type) * figureScale;
            var facing = Rotation.Euler(0f, (MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI) + SoldierDatas.ModelYaw(type), 0f);
            var across = new Vector3(forward.Z, 0f, -forward.X);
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
                var home = origin.position - (forward * (rowSpace * row)) + (across * (colSpace * column));
                go.transform.position = home;
                go.transform.rotation = facing;
                var figure = new Figure(item, home, scale, (int)type);
                figure.Tune(TuneOf((int)type));
                figures.Add(figure);
                LayShadow(go);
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

    /// <summary>
    /// The camp's tuning: the figures of one troop type (0: all of them) take a size s, stretched by xs
    /// across and zs along; the figures stood later keep it.
    /// </summary>
    public void ScaleTroops(int type, float s, float xs, float zs)
    {
        if (type == 0)
        {
            tuned.Clear();
        }

        tuned[type] = (s, xs, zs);
        foreach (var f in allies.Concat(enemies).Where(f => type == 0 || f.Type == type))
        {
            f.Tune(TuneOf(f.Type));
        }
    }

    private (float s, float xs, float zs) TuneOf(int type) =>
        tuned.TryGetValue(type, out var own) ? own : tuned.TryGetValue(0, out var all) ? all : (1f, 1f, 1f);

    // A figure stands in its soft shadow: a disc on the ground whose height follows the figure's, clamped
    // to the field (a sinking figure leaves it on the ground), kept with the pooled figure.
    private void LayShadow(GameObject go)
    {
        if (shadowMaterial is null || !shadowMaterial)
        {
            return;
        }

        var shadow = go.transform.Find(ShadowName)?.gameObject;
        if (shadow is null)
        {
            shadow = new GameObject(ShadowName);
            shadow.transform.SetParent(go.transform, false);
            shadow.transform.localScale = new Vector3(0.35f);
            shadow.AddComponent<Engine.Rendering.MeshFilter>().sharedMesh = ShadowDisc;
            var renderer = shadow.AddComponent<Engine.Rendering.MeshRenderer>();
            renderer.sharedMaterial = shadowMaterial;
            var updater = shadow.AddComponent<MeshShadowUpdater>();
            updater.renders = [renderer];
            (updater.groundMin, updater.groundMax, updater.offsetY) = (transform.position.Y, transform.position.Y + 1f, 0.02f);
            updater.SetUpdateSelf(true);
        }

        shadow.GetComponent<MeshShadowUpdater>()?.SetShadowValue(shadowValue);
    }

    // A flat square on the ground (x, z from -1 to 1) whose uv the shadow's shader makes a soft disc of.
    private static Engine.Rendering.Mesh ShadowDisc => shadowDisc is { } made && made ? made : shadowDisc = new Engine.Rendering.Mesh
    {
        name = "Battle shadow",
        vertices = [new(-1f, 0f, -1f), new(-1f, 0f, 1f), new(1f, 0f, 1f), new(1f, 0f, -1f)],
        uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
        triangles = [0, 1, 2, 0, 2, 3],
    };

    private static Engine.Rendering.Mesh? shadowDisc;

    /// <summary>One pooled figure with the spot it started from, its troop type and its camp tuning.</summary>
    public sealed class Figure(PoolItem item, Vector3 home, float scale, int type = 0)
    {
        private (float s, float xs, float zs) tune = (1f, 1f, 1f);

        public PoolItem Item { get; } = item;

        public Vector3 Home { get; } = home;

        public int Type { get; } = type;

        /// <summary>0 standing, 1 gone into the ground.</summary>
        public float Sunk { get; private set; }

        public (float s, float xs, float zs) Tuned => tune;

        public void Tune((float s, float xs, float zs) scales)
        {
            tune = scales;
            Apply();
        }

        private void Apply()
        {
            if (Item.Obj is { } go && go)
            {
                var size = scale * (1f - (0.8f * Sunk)) * tune.s;
                go.transform.localScale = new Vector3(size * tune.xs, size, size * tune.zs);
            }
        }

        public GameObject? Obj => Item.Obj;

        public void At(Vector3 offset)
        {
            if (Item.Obj is { } go && go)
            {
                go.transform.position = Home + offset - new Vector3(0f, Sunk * 0.6f, 0f);
            }
        }

        public void Sink(float amount)
        {
            Sunk = amount;
            Apply();
            if (Item.Obj is { } go && go)
            {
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
