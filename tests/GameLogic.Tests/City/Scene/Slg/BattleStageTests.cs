using System.Numerics;
using City;
using Engine;
using Engine.Assets;
using GameLogic.Tests.Startup;
using TovikHotCLR;

namespace GameLogic.Tests.City.Scene.Slg;

/// <summary>
/// The battle's presentation on the stage the battle module's template builds: each side's figures stand
/// at its own origin with their fronts toward the other side (a vehicle nose first, its model running
/// along its own +x), and over the fight the loser's figures, and only theirs, go into the ground.
/// </summary>
[Collection("Engine")]
public sealed class BattleStageTests : IDisposable
{
    // A foot soldier's gid and a cavalry vehicle's.
    private const int Foot = 33619981;
    private const int Vehicle = 33620010;

    private readonly TestPackageFolder package = new();
    private readonly GameObject root = new("BattleScene");
    private readonly BattleStage stage;

    public BattleStageTests()
    {
        foreach (var name in new[] { "FootMan_Blue", "FootMan_Red", "Moto_Blue", "Moto_Red" })
        {
            package.Add(name, AssetKinds.Template, "{ \"name\": \"" + name + "\" }");
        }

        package.Open();
        PoolManager.Clear();
        // Along the screen's height as in the module's template: the army in front, the enemy behind.
        stage = root.AddComponent<BattleStage>();
        stage.allyOrigin = Origin("AllyOrigin", new Vector3(0, 0, -2.2f));
        stage.enemyOrigin = Origin("EnemyOrigin", new Vector3(0, 0, 2.2f));
        stage.figureScale = 12f;
    }

    public void Dispose()
    {
        Engine.Object.DestroyImmediate(root);
        PoolManager.Clear();
        package.Dispose();
    }

    private Transform Origin(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    // The front of a figure's model in the world: a vehicle's is its +x, a person's its +z.
    private static Vector3 Front(BattleStage.Figure f) =>
        f.Obj!.name.StartsWith("Moto", StringComparison.Ordinal) ? f.Obj.transform.right : f.Obj.transform.forward;

    [Fact]
    public void EachSideStandsAtItsOriginFacingTheOther()
    {
        stage.Play([Foot, 500, Vehicle, 500], [Foot, 300, Vehicle, 300], wins: true, seconds: 3f, done: null);

        Assert.Equal(4, stage.Allies.Count);
        Assert.Equal(4, stage.Enemies.Count);
        foreach (var (side, figures, towards) in new[] { ("army", stage.Allies, Vector3.UnitZ), ("enemy", stage.Enemies, -Vector3.UnitZ) })
        {
            Assert.All(figures, f =>
            {
                Assert.True(Vector3.Dot(Front(f), towards) > 0.99f, side + "'s " + f.Obj!.name + " faces " + Front(f) + ", not " + towards);
                Assert.True(Vector3.Dot(f.Home, towards) < 0f, side + "'s " + f.Obj.name + " stands at " + f.Home + ", on the other side");
            });
        }

        Assert.Contains(stage.Enemies, f => f.Obj!.name.StartsWith("Moto_Red", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OverTheFightOnlyTheLosersGoAndTheEndIsHeardOnce(bool armyWins)
    {
        var ends = 0;
        stage.Play([Foot, 500], [Foot, 500], armyWins, seconds: 2f, done: () => ends++);

        // Half way the lines have closed in and nobody has fallen yet.
        stage.Step(1f);
        Assert.All(stage.Allies.Concat(stage.Enemies), f => Assert.Equal(0f, f.Sunk));
        Assert.All(stage.Allies, f => Assert.True(f.Obj!.transform.position.Z > f.Home.Z, "the army did not walk toward the enemy"));
        Assert.Equal(0, ends);

        stage.Step(1.5f);
        stage.Step(1f);

        var (winners, losers) = armyWins ? (stage.Allies, stage.Enemies) : (stage.Enemies, stage.Allies);
        Assert.All(losers, f => Assert.False(f.Obj!.activeSelf, "a loser still stands"));
        Assert.All(winners, f => Assert.True(f.Obj!.activeSelf && f.Sunk == 0f, "a winner went down"));
        Assert.Equal(1, ends);
        Assert.False(stage.Playing);
    }

    /// <summary>
    /// The camp's tuning sizes the figures of one troop type, or all of them, and the figures stood later
    /// keep it; each figure stands in its soft shadow, kept on the ground (its updater's clamped height)
    /// while a loser sinks.
    /// </summary>
    [Fact]
    public void TheCampsTuningSizesTheTroopsAndEachFigureStandsInItsShadow()
    {
        stage.shadowMaterial = new Engine.Rendering.Material(Engine.Rendering.Shader.Find("Hidden/Blit"));
        stage.Play([Foot, 500, Vehicle, 500], [Foot, 500], wins: true, seconds: 2f, done: null);
        var foot = stage.Allies.First(f => f.Obj!.name.StartsWith("FootMan", StringComparison.Ordinal));
        var moto = stage.Allies.First(f => f.Obj!.name.StartsWith("Moto", StringComparison.Ordinal));
        var (footScale, motoScale) = (foot.Obj!.transform.localScale, moto.Obj!.transform.localScale);

        // The motos alone, then every type: the motos keep their own tuning over the one for all.
        stage.ScaleTroops(moto.Type, 2f, 1.5f, 1f);
        Assert.Equal(footScale, foot.Obj.transform.localScale);
        Assert.Equal(new Vector3(motoScale.X * 3f, motoScale.Y * 2f, motoScale.Z * 2f), moto.Obj.transform.localScale);
        stage.ScaleTroops(0, 0.5f, 1f, 1f);
        Assert.Equal(footScale * 0.5f, foot.Obj.transform.localScale);
        Assert.All(stage.Enemies, f => Assert.Equal((0.5f, 1f, 1f), f.Tuned));

        // A fight stood afterwards keeps the tuning.
        stage.Play([Foot, 500], [Foot, 500], wins: true, seconds: 2f, done: null);
        Assert.All(stage.Allies.Concat(stage.Enemies), f => Assert.Equal((0.5f, 1f, 1f), f.Tuned));

        // Every figure's shadow: a square under it whose material the updater keeps at the ground's height.
        var shadow = stage.Enemies[0].Obj!.transform.Find(BattleStage.ShadowName)!.GetComponent<MeshShadowUpdater>()!;
        Assert.Equal(0.45f, shadow.materials![0]!.GetFloat("_ShadowValue"));
        shadow.UpdateMeshShadow();
        Assert.Equal(0.02f, shadow.materials[0]!.GetFloat("_GroundY"), 4);
        stage.Enemies[0].Sink(0.9f);
        stage.Enemies[0].At(Vector3.Zero);
        shadow.UpdateMeshShadow();
        Assert.Equal(0.02f, shadow.materials[0]!.GetFloat("_GroundY"), 4);
        stage.Enemies[0].Obj!.transform.position += new Vector3(0f, 1.1f, 0f);
        shadow.UpdateMeshShadow();
        Assert.Equal(0.58f, shadow.materials[0]!.GetFloat("_GroundY"), 3);
    }
}

