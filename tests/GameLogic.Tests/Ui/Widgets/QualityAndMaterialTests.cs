/*
 * Checks two lookups by quality number, colour and frame name, and the shader keyword that sprites
 * carry while their building moves vertically. The lookups are tried inside and outside their
 * tables. The move test ties the keyword to tweens: the call marks the sprites under a root, and
 * killing the tween that marked them takes the mark off. The marked sprites sit in a static list,
 * which the constructor empties before each test.
 */
using System.Numerics;
using City;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using GameLogic.Tests.Core;

namespace GameLogic.Tests.Ui.Widgets;

/// <summary>Quality colours and frames, and the depth mark of sprites on a vertical move.</summary>
[Collection("Engine")]
public sealed class QualityAndMaterialTests : IDisposable
{
    private readonly global::Tests.Shared.TestDataFolder data = new();

    public void Dispose() => data.Dispose();

    public QualityAndMaterialTests()
    {
        EngineRuntime.StartHeadless();
        TovikHotCLR.GameComposition.WireProduction();
        // Leftovers from another test would break the exact list comparisons below.
        MaterialUtil.lstRenderIDs.Clear();
    }

    /// <summary>
    /// Both 5 and -1 lie outside the colour table and fall back to white with one logged line.
    /// White alone does not reveal a bad index, since quality 0 is white as well.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f, 1f, false)]
    [InlineData(3, 0f, 1f, 1f, false)]
    [InlineData(4, 1f, 0.92156863f, 0.015686275f, false)]
    [InlineData(5, 1f, 1f, 1f, true)]
    [InlineData(-1, 1f, 1f, 1f, true)]
    public void Colours_of_qualities_and_the_logged_white_outside_the_table(int q, float r, float g, float b, bool logged)
    {
        // The debug flag is static, so the finally puts the old value back even when an assertion
        // fails.
        var wasOn = Logger.DEBUG;
        Logger.SetDebug(true);
        try
        {
            using var errors = new ErrorLogCapture("quality is not exist: ");
            Assert.Equal(new Color(r, g, b, 1f), QualityUtils.GetColor(q));
            Assert.Equal(logged ? ["quality is not exist: " + q] : Array.Empty<string>(), errors.Lines);
        }
        finally
        {
            Logger.SetDebug(wasOn);
        }
    }

    /// <summary>
    /// Frames reach one index further than colours: 5 has a name here, while the colour lookup logs
    /// it as missing.
    /// </summary>
    [Theory]
    [InlineData(0, "d_ui_frame7_rank_White")]
    [InlineData(2, "d_ui_frame7_rank_Green")]
    [InlineData(5, "d_ui_frame7_rank_Orange")]
    [InlineData(6, "")]
    [InlineData(-1, "")]
    public void Frame_names_of_qualities(int q, string name) => Assert.Equal(name, QualityUtils.BgName(q));

    [Fact]
    public void A_vertical_move_keeps_depth_until_killed_and_a_second_move_adds_nothing()
    {
        var root = new GameObject("Building");
        var sprite = new GameObject("Roof").AddComponent<SpriteRenderer>();
        sprite.transform.SetParent(root.transform, false);
        sprite.sharedMaterial = new Material(Shader.Find("Sprites/Default"));
        var hidden = new GameObject("Hidden").AddComponent<SpriteRenderer>();
        hidden.transform.SetParent(root.transform, false);
        hidden.gameObject.SetActive(false);

        var first = root.transform.TweenMove(new Vector3(0f, -2f, 0f), 1f);
        MaterialUtil.OnPlayMoveY(first, root);
        Assert.True(sprite.material!.IsKeywordEnabled(MaterialUtil.KeepDepthKeyword));
        // The list holds the renderers themselves, and the inactive child's is not among them.
        Assert.Equal([sprite], MaterialUtil.lstRenderIDs);

        var second = root.transform.TweenMove(new Vector3(0f, 2f, 0f), 1f);
        // The sprite is already marked by the first move, so the second takes no hold on it, and
        // killing the second must leave the keyword on.
        MaterialUtil.OnPlayMoveY(second, root);
        second.Kill();
        Assert.True(sprite.material!.IsKeywordEnabled(MaterialUtil.KeepDepthKeyword));

        first.Kill();
        Assert.False(sprite.material!.IsKeywordEnabled(MaterialUtil.KeepDepthKeyword));
        Assert.Empty(MaterialUtil.lstRenderIDs);

        var third = root.transform.TweenMove(Vector3.Zero, 1f);
        // A target without sprites adds nothing and does not keep the same tween from marking root
        // right after.
        MaterialUtil.OnPlayMoveY(third, new GameObject("Empty"));
        MaterialUtil.OnPlayMoveY(third, root);
        Assert.True(sprite.material!.IsKeywordEnabled(MaterialUtil.KeepDepthKeyword));
        third.Kill();
        Assert.Empty(MaterialUtil.lstRenderIDs);
    }
}
