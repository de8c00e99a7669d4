/*
 * Checks what the UI renderer hands over for drawing: the meshes, their order and how much work a
 * frame costs. The tests build a canvas or widget tree, step the engine and read
 * UIRenderer.lastFrame, whose draws hold one mesh and material per batch in drawing order. The
 * later tests guard the caching between frames: they compare static counters (UIBatch.fills,
 * TextLayout.count, UIRenderer.filled) and mesh versions around a single step. Those counters keep
 * running, so only differences between two readings mean anything.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Canvas;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class UiDrawTests
{
    public UiDrawTests() => EngineRuntime.StartHeadless();

    /// <summary>
    /// Each call gives a separate texture object, even at equal sizes, and separate textures are
    /// what keep neighbouring pictures in separate batches here.
    /// </summary>
    private static Texture2D Texture(int size)
    {
        var t = new Texture2D(size, size);
        return t;
    }

    [Fact]
    public void SlicedImagesMakeNineQuadsAndMasksCutThemOnTheCpu()
    {
        var canvas = UiWorld.Canvas();
        var mask = UiWorld.Add<RectMask2D>(canvas.transform, "mask", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f));
        var image = UiWorld.Add<Image>(mask.transform, "framed", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        // The border is 4 pixels on each side of a 12 pixel sprite. Stretched plainly to 100, that
        // border would be 33.3 wide; sliced, it stays at 4 and only the middle part grows.
        image.sprite = Sprite.Create(Texture(12), new Rect(0, 0, 12, 12), new Vector2(0.5f, 0.5f), 100, 0, SpriteMeshType.Tight, new Vector4(4, 4, 4, 4));
        image.type = ImageType.Sliced;
        EngineRuntime.Step(0.02f);

        var draw = Assert.Single(UIRenderer.lastFrame.draws);
        var positions = draw.mesh.vertices;
        // The image is 100 wide in a 50 wide mask, so the vertices themselves must be cut; the
        // small excess allows for float error.
        Assert.All(positions, p => Assert.True(p.X <= 50.001f && p.Y <= 50.001f, "clipped to the mask: " + p));
        Assert.Contains(positions, p => Math.Abs(p.X - 4f) < 0.001f); // the left border keeps its 4 pixels

        mask.enabled = false;
        EngineRuntime.Step(0.02f);
        var whole = UIRenderer.lastFrame.draws[0].mesh;
        // Nine quads of two triangles each make 9 × 6 = 54 indices. The mask is off here because
        // cutting changes the number of triangles.
        Assert.Equal(9 * 6, whole.GetTriangles(0).Length);
        // The right border starts at 100 - 4 = 96, which the mask had cut away before.
        Assert.Contains(whole.vertices, p => Math.Abs(p.X - 96f) < 0.001f);
    }

    [Fact]
    public void AButtonTintsOverItsImagesOwnColourAndNeverReplacesIt()
    {
        var canvas = UiWorld.Canvas();
        var image = UiWorld.Add<Image>(canvas.transform, "cancel", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
        var button = image.gameObject.AddComponent<Button>();
        image.color = new Color(1f, 0f, 0f, 1f);
        EngineRuntime.Step(0.02f);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), image.color);
        var drawn = UIRenderer.lastFrame.draws[0].mesh.colors[0];
        Assert.Equal((1f, 0f, 0f), (drawn.r, drawn.g, drawn.b));

        // Called directly on the button, so no pointer or hit test takes part; the null event
        // shows that the handler does not need its data.
        button.OnPointerDown(null!);
        EngineRuntime.Step(0.02f);
        drawn = UIRenderer.lastFrame.draws[0].mesh.colors[0];
        // The pressed tint multiplies the image's colour: red becomes 1 × 0.78 and green stays 0 ×
        // 0.78 = 0. A tint that replaced the colour would give green a value too. Red is rounded
        // because a byte cannot hold 0.78 exactly.
        Assert.Equal((0.78f, 0f), (MathF.Round(drawn.r, 2), drawn.g));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), image.color);
    }

    [Fact]
    public void RootsDrawBySortingOrderAndGroupsFadeTheirContent()
    {
        // The canvas with the higher order is made first, so drawing in order of creation would
        // put red first and fail the test.
        var top = UiWorld.Canvas(order: 5);
        var bottom = UiWorld.Canvas(order: 1);
        var red = Texture(2);
        var blue = Texture(2);
        UiWorld.Add<RawImage>(top.transform, "top", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f)).texture = red;
        var group = UiWorld.Add<CanvasGroup>(bottom.transform, "group", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        group.alpha = 0.5f;
        UiWorld.Add<RawImage>(group.transform, "bottom", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f)).texture = blue;
        EngineRuntime.Step(0.02f);

        var draws = UIRenderer.lastFrame.draws;
        Assert.Equal(2, draws.Count);
        Assert.Same(blue, draws[0].material.mainTexture);
        Assert.Same(red, draws[1].material.mainTexture);
        // The group's alpha reaches its content through the vertex colours, so the material stays
        // untouched.
        Assert.Equal(0.5f, draws[0].mesh.colors[0].a, 2); // stored as bytes

        group.alpha = 0f; // fully faded content is not drawn
        EngineRuntime.Step(0.02f);
        Assert.Single(UIRenderer.lastFrame.draws);
    }

    [Fact]
    public void FillsCoverTheirAmountAndHiddenMaskGraphicsStillClip()
    {
        var canvas = UiWorld.Canvas();
        var mask = UiWorld.Add<Image>(canvas.transform, "mask", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(40f, 100f));
        // The mask's own picture is hidden, but its 40 × 100 rect must go on clipping the bar.
        mask.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var bar = UiWorld.Add<Image>(mask.transform, "bar", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 20f));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillOrigin = 1;
        bar.fillAmount = 0.25f;
        EngineRuntime.Step(0.02f);
        // The fill covers 75..100, wholly outside the 40-wide mask: nothing is drawn at all.
        Assert.Empty(UIRenderer.lastFrame.draws);
        bar.fillOrigin = 0;
        EngineRuntime.Step(0.02f);
        var mesh = Assert.Single(UIRenderer.lastFrame.draws).mesh;
        // With origin 0 the fill covers 0 to 25. The mask ends at 40, so the edge at 25 comes from
        // the fill amount and not from the clipping.
        Assert.Equal(25f, mesh.vertices.Max(v => v.X), 3);
    }

    [Fact]
    public void AWarmFrameWithAPanelUpDrawsItsBatchesWithoutAllocating()
    {
        var hud = UiWorld.Canvas(order: 6);
        var popUp = UiWorld.Canvas(order: 11);
        // Rows take these two in turn, so pictures of neighbouring rows cannot share a batch, and
        // the frame has many batches to go through.
        Texture2D[] textures = [Texture(2), Texture(2)];
        var grey = new Material(Shader.Find("UI/Default"));
        var column = UiWorld.Add<VerticalLayoutGroup>(popUp.transform, "rows", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300f, 400f));
        column.gameObject.AddComponent<RectMask2D>();
        for (var i = 0; i < 6; i++)
        {
            var row = UiWorld.Add<HorizontalLayoutGroup>(column.transform, "row" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300f, 80f));
            UiWorld.Add<RawImage>(row.transform, "icon", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(40f, 40f)).texture = textures[i % 2];
            var text = UiWorld.Add<Text>(row.transform, "label", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200f, 40f));
            (text.font, text.text) = (UiWorld.Font, "Task " + i);
        }

        UiWorld.Add<Image>(hud.transform, "greyed", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20f, 20f)).material = grey;
        // The widget facade goes through the same frame, so its path must be free of allocations
        // as well.
        var widgets = new GameObject("widgets").AddComponent<Engine.UI.Widgets.WidgetPanel>();
        var sprite = new GameObject("sprite").AddComponent<Engine.UI.Widgets.WidgetSprite>();
        sprite.transform.SetParent(widgets.transform);
        sprite.sprite = Sprite.Create(textures[0], new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        // The first frames may allocate while layouts, meshes and lists are built; only the frames
        // after them are held to zero.
        EngineRuntime.StepFrames(3, 0.02f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        EngineRuntime.Step(0.02f);
        // The difference is taken before any assertion, because the message below allocates a
        // string. The counter covers this thread alone, so work on other threads does not disturb
        // it.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards the zero below: a frame that drew little or nothing would pass it without proving
        // anything.
        Assert.True(UIRenderer.lastFrame.draws.Count >= 10, UIRenderer.lastFrame.draws.Count + " batches");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AStillScreenFillsAndLaysOutNothingAndOneChangedTextRefillsOnlyItsBatch()
    {
        var canvas = UiWorld.Canvas();
        Texture2D[] textures = [Texture(2), Texture(2)];
        var labels = new List<Text>();
        for (var i = 0; i < 2; i++)
        {
            // A picture of its own texture, then a label: four batches.
            UiWorld.Add<RawImage>(canvas.transform, "icon" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0f, i * 100f), new Vector2(40f, 40f)).texture = textures[i];
            var text = UiWorld.Add<Text>(canvas.transform, "label" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(50f, i * 100f), new Vector2(200f, 40f));
            (text.font, text.text) = (UiWorld.Font, "Task " + i);
            labels.Add(text);
        }

        // The frames before the first reading let the layout settle and every batch be filled
        // once.
        EngineRuntime.StepFrames(2, 0.02f);
        Assert.Equal(4, UIRenderer.lastFrame.draws.Count);
        // ToList copies the numbers now; a lazy query would read the newest frame each time and
        // always match itself.
        var versions = UIRenderer.lastFrame.draws.Select(d => d.mesh.version).ToList();

        // A still screen asks no graphic for its polygons: the ones each filled last are drawn again.
        var (fills, layouts, filled) = (UIBatch.fills, TextLayout.count, UIRenderer.filled);
        EngineRuntime.Step(0.02f);
        Assert.Equal((0, 0, 0), (UIBatch.fills - fills, TextLayout.count - layouts, UIRenderer.filled - filled));
        Assert.Equal(versions, UIRenderer.lastFrame.draws.Select(d => d.mesh.version)); // nothing to upload

        labels[1].text = "Task 1 done";
        (fills, layouts, filled) = (UIBatch.fills, TextLayout.count, UIRenderer.filled);
        EngineRuntime.Step(0.02f);
        // The changed text costs one batch, one layout and one graphic; the other label's layout
        // is reused.
        Assert.Equal((1, 1, 1), (UIBatch.fills - fills, TextLayout.count - layouts, UIRenderer.filled - filled));
        // Batches follow the order of the children, so the changed label is the fourth and the
        // three before it must keep their versions.
        Assert.Equal(versions.Take(3), UIRenderer.lastFrame.draws.Take(3).Select(d => d.mesh.version));

        // Another font with the same name and size is laid out again with its own metrics.
        labels[0].font = new Font("DejaVuSans", File.ReadAllBytes(UiWorld.FontPath()));
        // Counted from here so that the layouts above are left out. The check is only for more
        // than before, as the number of layouts a new font causes is not fixed here.
        layouts = TextLayout.count;
        EngineRuntime.Step(0.02f);
        Assert.True(TextLayout.count > layouts);
    }

    /// <summary>Every kind of change a drawn graphic can see, each on a still screen.</summary>
    public static TheoryData<string> Changes() => ["colour", "tint", "sprite rect", "fill amount", "size", "moved parent", "group alpha", "clip", "font size", "text"];

    /// <summary>
    /// A still screen keeps its batches; then one change (a table of every kind a graphic can see) must
    /// reach the screen in the next frame: the batch it touches holds new geometry, the others are left
    /// as they were. A batch kept from before the change would draw the old picture.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryKindOfChangeRefillsTheBatchItTouchesAndNoOther(string change)
    {
        var canvas = UiWorld.Canvas();
        var atlas = Texture(8);
        var panel = UiWorld.Add<RectTransform>(canvas.transform, "panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), new Vector2(200f, 200f));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        panel.gameObject.AddComponent<RectMask2D>();
        // At (150, 150) and 100 wide, the image reaches 50 beyond the 200 wide panel and is cut
        // there. Shrinking the panel to 180 therefore moves the cut, from 50 to 30 of the image,
        // which is what the clip case needs.
        var image = UiWorld.Add<Image>(panel, "icon", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(150f, 150f), new Vector2(100f, 100f));
        (image.sprite, image.type) = (Sprite.Create(atlas, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f)), ImageType.Filled);
        var other = UiWorld.Add<RawImage>(canvas.transform, "other", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300f, 10f), new Vector2(40f, 40f));
        other.texture = Texture(2);
        var label = UiWorld.Add<Text>(canvas.transform, "label", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 400f), new Vector2(300f, 60f));
        (label.font, label.text) = (UiWorld.Font, "Harvest");
        EngineRuntime.StepFrames(2, 0.02f);
        Assert.Equal(3, UIRenderer.lastFrame.draws.Count);
        // The arrays are copied because a mesh can be filled again in place; keeping a reference
        // to it could compare the new geometry with itself.
        var before = UIRenderer.lastFrame.draws.Select(d => (d.mesh.version, d.mesh.vertices.ToArray(), d.mesh.uv.ToArray(), d.mesh.colors.ToArray())).ToList();

        // Index of the batch that must change: 0 is the image in the panel, 1 the other picture,
        // which no case touches, and 2 the label. The cases that change the label set it to 2.
        var touched = 0;
        switch (change)
        {
            case "colour": image.color = new Color(1f, 0f, 0f, 1f); break;
            case "tint": image.tint = new Color(0.5f, 0.5f, 0.5f, 1f); break;
            // The same atlas and an equal size, so the vertices stay where they are and only the
            // texture coordinates differ.
            case "sprite rect": image.sprite = Sprite.Create(atlas, new Rect(4, 4, 4, 4), new Vector2(0.5f, 0.5f)); break;
            case "fill amount": image.fillAmount = 0.3f; break;
            case "size": image.rectTransform.sizeDelta = new Vector2(100f, 40f); break;
            case "moved parent": panel.anchoredPosition = new Vector2(20f, 10f); break;
            case "group alpha": group.alpha = 0.5f; break;
            case "clip": panel.sizeDelta = new Vector2(180f, 180f); break;
            case "font size": (label.fontSize, touched) = (30, 2); break;
            case "text": (label.text, touched) = ("Harvest done", 2); break;
        }

        // Read after the change and just before the step, so the differences cover this one frame.
        var (fills, filled) = (UIBatch.fills, UIRenderer.filled);
        EngineRuntime.Step(0.02f);
        Assert.Equal((1, 1), (UIBatch.fills - fills, UIRenderer.filled - filled)); // one batch, and only the changed graphic filled again
        var after = UIRenderer.lastFrame.draws;
        Assert.Equal(3, after.Count);
        for (var i = 0; i < 3; i++)
        {
            var (version, vertices, uvs, colours) = before[i];
            var mesh = after[i].mesh;
            // All three arrays are needed: a colour change leaves positions and texture
            // coordinates alone, and a new sprite rect shows only in the texture coordinates.
            var same = mesh.vertices.SequenceEqual(vertices) && mesh.uv.SequenceEqual(uvs) && mesh.colors.SequenceEqual(colours);
            // The untouched batches must keep their version as well as their geometry, since
            // refilling one with equal data would still be wasted work. The touched one is judged
            // by its geometry, as a new version over old data would show the old picture.
            Assert.True(i == touched ? !same : same && mesh.version == version, change + ": batch " + i + (i == touched ? " kept its old geometry" : " was filled again"));
        }
    }

    /// <summary>The changes a widget sprite and a widget label can see.</summary>
    public static TheoryData<string> WidgetChanges() => ["flip", "fill type", "width", "colour", "moved", "label text", "label width"];

    /// <summary>
    /// The widget facade's graphics keep their polygons on a still screen too; each change (a table)
    /// fills again the one widget it touches, and the next frame draws the new picture.
    /// </summary>
    [Theory]
    [MemberData(nameof(WidgetChanges))]
    public void EveryKindOfWidgetChangeFillsThatWidgetAgain(string change)
    {
        var panel = new GameObject("widgets").AddComponent<Engine.UI.Widgets.WidgetPanel>();
        var sprite = new GameObject("sprite").AddComponent<Engine.UI.Widgets.WidgetSprite>();
        sprite.transform.SetParent(panel.transform);
        (sprite.sprite, sprite.width, sprite.height) = (Sprite.Create(Texture(8), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f)), 80, 40);
        // Set in advance so that the fill type case changes one property only: switching the type
        // to Filled then brings this half into effect.
        sprite.fillAmount = 0.5f; // drawn whole until the type is a fill
        var label = new GameObject("label").AddComponent<Engine.UI.Widgets.WidgetLabel>();
        label.transform.SetParent(panel.transform);
        (label.font, label.text, label.depth, label.width) = (UiWorld.Font, "Harvest the fields", 1, 400);
        EngineRuntime.StepFrames(2, 0.02f);
        Assert.Equal(2, UIRenderer.lastFrame.draws.Count);
        var before = UIRenderer.lastFrame.draws.Select(d => (d.mesh.vertices.ToArray(), d.mesh.uv.ToArray(), d.mesh.colors.ToArray())).ToList();
        // The step that follows changes nothing, which proves the screen is still before the
        // change is made; otherwise the single fill counted later could have another cause.
        var filled = UIRenderer.filled;
        EngineRuntime.Step(0.02f);
        Assert.Equal(0, UIRenderer.filled - filled);

        // The label has a depth of 1 and is drawn after the sprite, so the sprite is batch 0 and
        // the label batch 1.
        var touched = 0;
        switch (change)
        {
            case "flip": sprite.flipHorizontally = true; break;
            case "fill type": sprite.type = Engine.UI.Widgets.WidgetSpriteType.Filled; break;
            case "width": sprite.width = 60; break;
            case "colour": sprite.color = new Color(0f, 1f, 0f, 1f); break;
            case "moved": sprite.transform.localPosition = new Vector3(5f, 0f, 0f); break;
            case "label text": (label.text, touched) = ("Harvest", 1); break;
            case "label width": (label.width, touched) = (60, 1); break;
        }

        filled = UIRenderer.filled;
        EngineRuntime.Step(0.02f);
        // Counts graphics and not batches: the changed widget asks for its polygons once and the
        // other one keeps its own.
        Assert.Equal(1, UIRenderer.filled - filled);
        var after = UIRenderer.lastFrame.draws;
        for (var i = 0; i < 2; i++)
        {
            var (vertices, uvs, colours) = before[i];
            // Compared by content alone, so this test does not say whether the mesh of the
            // untouched widget was uploaded again.
            var same = after[i].mesh.vertices.SequenceEqual(vertices) && after[i].mesh.uv.SequenceEqual(uvs) && after[i].mesh.colors.SequenceEqual(colours);
            Assert.True(i == touched ? !same : same, change + ": batch " + i + (i == touched ? " kept its old geometry" : " changed"));
        }
    }

    /// <summary>Pictures whose textures alternate: one batch each, merged into calls of up to six textures.</summary>
    [Theory]
    [InlineData(2, 8, 1)]
    [InlineData(6, 12, 1)]
    [InlineData(7, 7, 2)]
    public void BatchesOfAlternatingTexturesMergeIntoCallsOfUpToSixTextures(int textureCount, int pictures, int calls)
    {
        var canvas = UiWorld.Canvas();
        var textures = Enumerable.Range(0, textureCount).Select(_ => Texture(2)).ToArray();
        for (var i = 0; i < pictures; i++)
        {
            // Taking the textures in turn gives neighbours different ones, so no two pictures
            // share a batch. With 7 textures the seventh picture no longer fits in the first call
            // of six and starts a second one.
            UiWorld.Add<RawImage>(canvas.transform, "picture" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(i * 20f, 0f), new Vector2(10f, 10f)).texture = textures[i % textureCount];
        }

        EngineRuntime.Step(0.02f);

        var frame = UIRenderer.lastFrame;
        Assert.Equal(pictures, frame.draws.Count);
        // The batches stay separate in the frame, one for each picture; the merging shows only in
        // the number of calls counted over the whole list.
        Assert.Equal((calls, 1), DrawBatching.Count(frame.draws, 0, frame.draws.Count));
    }
}
