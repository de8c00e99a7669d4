/*
 * Builds a fixed screen once and then times single engine frames over it, so the figure is the
 * cost of redrawing a screen on which the benchmark changes nothing. Setup loads the font and
 * textures first, because the helpers that follow read them, then assembles the HUD, the widget
 * panel and the pop-up. The static helpers each create one object, parent it and size it, and nest
 * by taking the transform an earlier call returned. The benchmark touches no objects itself and
 * only steps the engine.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Canvas;
using Engine.UI.Widgets;
using UiFont = Engine.UI.Font;

namespace Bench;

/// <summary>
/// One whole frame of the city's screen with a pop-up up: a camera, a HUD canvas (a row of resource
/// cells in a layout group) and a widget panel beside it, and the pop-up's canvas above them (a frame,
/// a title, a column of 8 rows in nested layout groups, a grid of 10 cells and a clipped scroll list),
/// drawn in several texture batches. Goal: no allocation per frame once the screen is steady (see the
/// Allocated column), as the city frame without UI.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    /// <summary>
    /// Red, green and blue in that order. It starts empty, so Cleanup has nothing to destroy if
    /// Setup fails before filling it.
    /// </summary>
    private Texture2D[] textures = [];
    private UiFont font = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 40, -40);
        // From 40 up and 40 back, looking at the origin pitches the camera 45 degrees down.
        camera.transform.LookAt(Vector3.Zero);
        // A missing font file throws here, so the run stops before anything is measured.
        font = new UiFont("DejaVuSans", File.ReadAllBytes(Path.Combine(Tests.Shared.MissionContentTables.ContentRoot, "fonts", "DejaVuSans.ttf")));
        textures = [MakeTexture(Color.red), MakeTexture(Color.green), MakeTexture(Color.blue)];

        var hud = MakeCanvas("HUD", 6);
        var bar = Layout<HorizontalLayoutGroup>(hud, "Bar", new Vector2(700, 80));
        // Five cells of 130 with four gaps of 4 take 666 of the bar's 700. Textures alternate 0,
        // 1, 0, 1, 0, so neighbouring cells never share one.
        for (var i = 0; i < 5; i++)
        {
            var cell = Rect(bar, "Cell" + i, new Vector2(130, 70));
            Image(cell, textures[i % 2]);
            Label(cell, (1500 + i).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        var widgets = new GameObject("Mission", typeof(RectTransform)).AddComponent<WidgetPanel>();
        widgets.order = 7;
        // Depths interleave: sprite 0 is at 0, label 0 and sprite 1 both at 1, label 1 and sprite
        // 2 both at 2, label 2 at 3.
        for (var i = 0; i < 3; i++)
        {
            var sprite = new GameObject("Sprite" + i).AddComponent<WidgetSprite>();
            sprite.transform.SetParent(widgets.transform);
            sprite.sprite = Sprite.Create(textures[2], new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
            sprite.depth = i;
            var label = new GameObject("Label" + i).AddComponent<WidgetLabel>();
            label.transform.SetParent(widgets.transform);
            (label.font, label.text, label.depth) = (font, "Reach a population of 100", i + 1);
        }

        var panel = MakeCanvas("PopUp", 11);
        Image(panel, textures[0]);
        Label(panel, "City levels");
        var column = Layout<VerticalLayoutGroup>(panel, "Rows", new Vector2(600, 640));
        // Eight rows of 70 with seven gaps of 4 need 588 of the column's 640.
        for (var i = 0; i < 8; i++)
        {
            var row = Layout<HorizontalLayoutGroup>(column, "Row" + i, new Vector2(580, 70));
            Image(Rect(row, "Icon", new Vector2(60, 60)), textures[1]);
            Label(Rect(row, "Text", new Vector2(360, 60)), "Task " + i);
            Image(Rect(row, "Go", new Vector2(120, 60)), textures[2]);
        }

        var grid = Rect(panel, "Grid", new Vector2(600, 200)).gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 90);
        for (var i = 0; i < 10; i++)
        {
            Image(Rect(grid.transform, "Cell" + i, new Vector2(100, 90)), textures[i % 3]);
        }

        var viewport = Rect(panel, "Viewport", new Vector2(600, 300));
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = Layout<VerticalLayoutGroup>(viewport, "Content", new Vector2(600, 900));
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        (scroll.viewport, scroll.content) = (viewport, content);
        // Twelve lines of 60 with eleven gaps of 4 come to 764, well past the viewport's 300, so
        // the mask has lines to clip.
        for (var i = 0; i < 12; i++)
        {
            Label(Rect(content, "Line" + i, new Vector2(580, 60)), "Line " + i);
        }

        // The first frames carry one-off work for the new objects; running them here keeps it out
        // of the measurement.
        EngineRuntime.StepFrames(3, 1f / 60f);
    }

    [Benchmark]
    public void FrameWithAPopUp() => EngineRuntime.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var texture in textures)
        {
            Engine.Object.DestroyImmediate(texture);
        }
    }

    private static Texture2D MakeTexture(Color colour)
    {
        // The 4 by 4 size ties in with the 16 pixels below and with the sprite rectangles cut from
        // these textures; change them together.
        var texture = new Texture2D(4, 4);
        var pixels = new Color[16];
        Array.Fill(pixels, colour);
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    private static RectTransform MakeCanvas(string name, int order)
    {
        // Creating the object with a RectTransform is what lets the cast on return succeed.
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        go.AddComponent<CanvasScaler>();
        return (RectTransform)go.transform;
    }

    private static RectTransform Rect(Transform parent, string name, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rect = (RectTransform)go.transform;
        rect.SetParent(parent, false);
        rect.sizeDelta = size;
        return rect;
    }

    private static RectTransform Layout<T>(Transform parent, string name, Vector2 size)
        where T : HorizontalOrVerticalLayoutGroup
    {
        var rect = Rect(parent, name, size);
        rect.gameObject.AddComponent<T>().spacing = 4;
        return rect;
    }

    /// <summary>
    /// The picture is a child with its own 50 by 50 size, so a layout group arranges the parent
    /// cell and not the picture.
    /// </summary>
    private static void Image(Transform parent, Texture2D texture)
    {
        var image = new GameObject("Image", typeof(RectTransform)).AddComponent<Image>();
        image.transform.SetParent(parent, false);
        image.sprite = Sprite.Create(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        ((RectTransform)image.transform).sizeDelta = new Vector2(50, 50);
    }

    /// <summary>
    /// Not static like the other helpers, because it reads the font field, which must be loaded
    /// before the first call.
    /// </summary>
    private void Label(Transform parent, string text)
    {
        var label = new GameObject("Label", typeof(RectTransform)).AddComponent<Text>();
        label.transform.SetParent(parent, false);
        (label.font, label.text, label.fontSize) = (font, text, 24);
        ((RectTransform)label.transform).sizeDelta = new Vector2(300, 40);
    }
}
