/*
 * Checks small UI helpers one by one: child lookup, button sounds, greyed images, capped text
 * width and effects sorted around a panel. Objects are built in code through the Rect helper, and
 * the engine is stepped only where input has to be processed. The effect test also opens a
 * PanelWorld, because effects take their order from the top panel of the stack.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Canvas;
using GameLogic.Tests.Ui.Panels;
using ZirUdu.Common;

namespace GameLogic.Tests.Ui;

[Collection("Engine")]
public sealed class SmallUiToolsTests
{
    public SmallUiToolsTests() => EngineRuntime.StartHeadless();

    /// <summary>
    /// Builds an object with a RectTransform first and then the wanted component, so that T can
    /// count on finding one. A null parent leaves it at the root.
    /// </summary>
    private static T Rect<T>(Transform? parent, string name)
        where T : Component
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        if (parent != null)
        {
            rect.SetParent(parent, false);
        }

        // A RectTransform was already added above and is returned as it is, rather than added a
        // second time.
        return typeof(T) == typeof(RectTransform) ? (T)(Component)rect : go.AddComponent<T>();
    }

    [Fact]
    public void FindChildPrefersTheDirectPathAndSetActiveOnlyChangesWhatDiffers()
    {
        var root = new GameObject("root").transform;
        var first = new GameObject("first").transform;
        first.SetParent(root, false);
        var deep = new GameObject("target").transform;
        deep.SetParent(first, false);
        var direct = new GameObject("target").transform;
        direct.SetParent(root, false);
        // The deeper target comes first in child order, so a plain depth-first search would return
        // it; the direct child must win.
        Assert.Same(direct, root.FindChildInTransform("target"));
        Assert.Same(deep, first.FindChildInTransform("target"));
        Assert.Null(root.FindChildInTransform("none"));

        var component = direct.gameObject.AddComponent<CircleMover>();
        component.SetActive(false);
        Assert.False(direct.gameObject.activeSelf);
        Engine.Object.DestroyImmediate(direct.gameObject);
        // The C# reference outlives the destroyed object, and the extension must accept it without
        // throwing.
        component.SetActive(true); // destroyed: nothing
    }

    [Theory]
    [InlineData(BtnSoundType.None, 0)]
    [InlineData(BtnSoundType.ToGo, 1)]
    public void ButtonSoundsPlayTheirEntry(BtnSoundType type, int expected)
    {
        var manager = new GameObject("Network").AddComponent<SoundManager>();
        // The one clip added is the one ToGo plays; None must leave its count at 0.
        manager.AddClip("system_jumpto", Engine.Audio.AudioClip.Create("system_jumpto", new short[100], 1, 100));
        var canvas = new GameObject("Canvas").AddComponent<Engine.UI.Canvas.Canvas>();
        var image = Rect<Image>(canvas.transform, "b");
        image.rectTransform.sizeDelta = new Vector2(100, 100);
        // Offsets run from the canvas centre: 270 - 200 = 70 and 480 - 400 = 80, where the mouse
        // is put below.
        image.rectTransform.anchoredPosition = new Vector2(-200, -400); // centre (70, 80) on 540 × 960
        image.gameObject.AddComponent<Button>();
        image.gameObject.AddComponent<ButtonSound>().SoundType = type;
        var input = VirtualInput.Install();
        // One frame before the press lets the canvas and the button start up.
        EngineRuntime.Step(0.02f);
        input.mousePosition = new Vector2(70, 80);
        input.Press(0);
        EngineRuntime.Step(0.02f);
        input.Release(0);
        EngineRuntime.Step(0.02f);
        Assert.Equal(expected, manager.GetPlayingCount("system_jumpto"));
    }

    [Fact]
    public void ImageGrayGreysItsImagesWhileEnabled()
    {
        var root = Rect<RectTransform>(null, "root");
        var image = Rect<Image>(root, "i");
        // Switched off before ImageGray is added, so the check shows that inactive children are
        // greyed too.
        image.gameObject.SetActive(false);
        var gray = root.gameObject.AddComponent<ImageGray>();
        Assert.Contains("UI_GREY", image.material!.shaderKeywords);
        gray.enabled = false;
        Assert.Null(image.material);
    }

    [Fact]
    public void PreferredWidthFixedHoldsOnlyLongTexts()
    {
        var text = Rect<Text>(null, "t");
        text.font = new Font("DejaVuSans", File.ReadAllBytes(Path.Combine(Integration(), "fonts", "DejaVuSans.ttf")));
        text.text = "short";
        TextUtils.PreferredWidthFixed(text, 500f);
        // The layout element is present even for a short text but disabled, so the text keeps its
        // natural width.
        Assert.False(text.GetComponent<LayoutElement>()!.enabled);
        text.text = "a much longer text that runs past the cap";
        TextUtils.PreferredWidthFixed(text, 100f);
        Assert.True(text.GetComponent<LayoutElement>()!.enabled);
        Assert.Equal(100f, text.GetComponent<LayoutElement>()!.preferredWidth);
    }

    [Fact]
    public void EffectsSortAroundThePanelAndFollowTheirMask()
    {
        // The effect sorts around the top panel of the real panel stack.
        using var panels = new PanelWorld();
        var top = PanelWorld.Manager.PushPanel("PanelA")!;
        // A base order well away from zero makes the offsets of the effect visible: 120 + 1 and
        // 120 - 1.
        top.Canvas!.sortingOrder = 120;
        {
            var mask = Rect<RectMask2D>(null, "mask");
            var holder = Rect<RectTransform>(mask.transform, "effect");
            var above = new GameObject("above").AddComponent<MeshRenderer>();
            above.transform.SetParent(holder, false);
            // A material of its own, since the clip keyword and softness are checked on it below.
            above.sharedMaterial = new Material(Shader.Find("UI/Default"));
            var below = new GameObject("below").AddComponent<MeshRenderer>();
            below.transform.SetParent(holder, false);
            below.sortingOrder = -5;
            var effect = holder.gameObject.AddComponent<UIEffect>();
            // The sign of the original order picks the side: 0 goes just above the panel, and -5
            // just below it, whatever its size.
            Assert.Equal(121, above.sortingOrder);
            Assert.Equal(119, below.sortingOrder);
            Assert.Contains(RectMask2D.ClipKeyword, above.sharedMaterial.shaderKeywords);

            // Out of the mask's hierarchy the effect must drop the clip keyword, here after an
            // explicit recalculation.
            holder.SetParent(null, false);
            effect.RecalculateClipping();
            Assert.DoesNotContain(RectMask2D.ClipKeyword, above.sharedMaterial.shaderKeywords);

            effect.SetClipSoftness(new Vector2(4, 4));
            // Overwrites the value behind the effect's back. If the equal call below wrote again,
            // the 0 would be replaced, so its survival shows that the call was skipped.
            above.sharedMaterial.SetFloat(UIEffect.UIMaskSoftnessX, 0f);
            effect.SetClipSoftness(new Vector2(4, 4)); // unchanged: not set again
            Assert.Equal(0f, above.sharedMaterial.GetFloat(UIEffect.UIMaskSoftnessX));
        }
    }

    /// <summary>
    /// Walks up from the test binaries to the first folder that holds content/fonts, so the result
    /// does not depend on the working directory; reaching the root without a match throws.
    /// </summary>
    private static string Integration()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "fonts")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("content");
    }
}
