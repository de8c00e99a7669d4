/*
 * Builds the small UI scene that tests work on. A test takes a laid-out canvas, hangs elements
 * under it by anchors, pivot and size, and drives them with clicks that run engine frames. The
 * font is one shared engine object, loaded on first use from the content folder above the test
 * binaries.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Engine.UI.Canvas;

namespace Engine.Tests.UI;

/// <summary>A screen-space canvas on the default 540 × 960 screen, the shipped font and a scripted mouse.</summary>
internal static class UiWorld
{
    private static Font? font;

    /// <summary>
    /// The second check is the engine's liveness test: a font destroyed along with an earlier scene
    /// is non-null but dead, so it is loaded again.
    /// </summary>
    public static Font Font => font is not null && font ? font : font = new Font("DejaVuSans", File.ReadAllBytes(FontPath()));

    public static Canvas Canvas(int order = 0)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.sortingOrder = order;
        canvas.Layout();
        return canvas;
    }

    public static T Add<T>(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
        where T : Component
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        // The RectTransform was added above, so it is returned instead of adding a second one; the
        // detour through Component is what lets C# cast it to T.
        return typeof(T) == typeof(RectTransform) ? (T)(Component)rect : go.AddComponent<T>();
    }

    /// <summary>
    /// Down and up get a frame each, because a press and release within one step would leave no
    /// frame in which the button is held.
    /// </summary>
    public static void Click(VirtualInput input, Vector2 at)
    {
        input.mousePosition = at;
        input.Press(0);
        EngineRuntime.Step(0.02f);
        input.Release(0);
        EngineRuntime.Step(0.02f);
    }

    public static string FontPath()
    {
        // Climbs from the binaries' folder to the drive root, where Parent is null; the nearest
        // folder holding the font wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "fonts", "DejaVuSans.ttf");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("content/fonts/DejaVuSans.ttf not found above " + AppContext.BaseDirectory);
    }
}
