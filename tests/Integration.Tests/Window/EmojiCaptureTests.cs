/*
 * Draws a label holding two letters and one character its font has no glyph for, then checks the
 * captured pixels. The character's picture is a plain green sprite put in the atlas that EmojiText
 * holds statically, so green pixels past the letters can only come from that atlas. One frame is
 * stepped, a second is captured from a Render callback, and green and white are counted on their
 * own sides of the letters' end.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Widgets;
using EngineObject = Engine.Object;

namespace Integration.Tests.Window;

/// <summary>An emoji the font lacks, in a label in the real window: its picture comes from the emoji atlas, beside the font's glyphs.</summary>
[Collection("Window")]
public sealed class EmojiCaptureTests(WindowFixture window)
{
    [WindowFact]
    public void AnEmojiIsDrawnFromTheAtlasInTheLabelsLine()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            try
            {
                var camera = WindowFixture.FrontCamera(created, background: new Color(0, 0, 0, 1));

                var font = new Font("DejaVuSans", File.ReadAllBytes(Path.Combine(Package.PackageWorld.ContentRoot(), "fonts", "DejaVuSans.ttf")));
                created.Add(font);
                // Searches U+E000 to U+F8FF, the private use area, so the code point fits one
                // UTF-16 unit; First throws if the font covers the whole range.
                var emoji = Enumerable.Range(0xE000, 0x1900).First(c => !font.metrics.HasGlyph(c));
                var picture = new Texture2D(8, 8) { filterMode = FilterMode.Point };
                picture.SetPixels32(Enumerable.Repeat(new Color32(0, 255, 0, 255), 64).ToArray());
                picture.Apply();
                created.Add(picture);
                var sprite = Sprite.Create(picture, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
                // The code point in lowercase hex without a prefix, such as e000, is what ties
                // this picture to the character in the text.
                sprite.name = emoji.ToString("x", System.Globalization.CultureInfo.InvariantCulture);
                EmojiText.SetAtlas(new SpriteAtlas("EmojiAtlas", [sprite]));

                // "AB" then the emoji, 40 pixels high, from (20, 220) down.
                var panel = new GameObject("panel").AddComponent<WidgetPanel>();
                created.Add(panel.gameObject);
                var go = new GameObject("label");
                go.transform.SetParent(panel.transform, false);
                go.transform.localPosition = new Vector3(20, 220, 0);
                var label = go.AddComponent<WidgetLabel>();
                (label.width, label.height, label.pivot, label.font, label.fontSize) = (300, 60, WidgetPivot.TopLeft, font, 40);
                label.text = "AB" + char.ConvertFromUtf32(emoji);

                EngineRuntime.Step(1f / 60f);
                Texture2D? shot = null;
                using (EngineRuntime.AddPhaseCallback(FramePhase.Render, () => shot ??= Graphics.backend.Capture(), 1000))
                {
                    EngineRuntime.Step(1f / 60f);
                }

                Assert.NotNull(shot);
                created.Add(shot);
                // Where the emoji should start: the label's x of 20 plus both advances and their
                // kerning at size 40, truncated to a pixel.
                var left = 20 + (int)(font.Advance('A', 40) + font.Advance('B', 40) + font.Kerning('A', 'B', 40));
                var pixels = shot.GetPixels32();
                int green = 0, white = 0;
                // Rows count from the bottom, so a 40-pixel line hanging from y 220 ends near 180;
                // 170 to 224 leaves a margin.
                for (var y = 170; y < 225; y++)
                {
                    for (var x = 20; x < 320; x++)
                    {
                        var p = pixels[(y * shot.width) + x];
                        // Green counts only from two pixels before the computed edge, which
                        // absorbs rounding; white counts only before it.
                        green += p.g > 200 && p.r < 80 && p.b < 80 && x >= left - 2 ? 1 : 0;
                        white += p.r > 150 && p.g > 150 && p.b > 150 && x < left ? 1 : 0;
                    }
                }

                // A full emoji would cover about 40 x 40 pixels, so fewer than 800 green ones
                // means it is missing or badly cut.
                if (green < 40 * 40 / 2 || white < 100)
                {
                    Assert.Fail("green " + green + ", white " + white + "\ncapture saved to " + CaptureCheck.SaveFailure(shot, "emoji-capture"));
                }
            }
            finally
            {
                // The atlas is static and would outlive this test, still holding a sprite whose
                // texture is destroyed just below.
                EmojiText.SetAtlas(null);
                foreach (var o in created)
                {
                    EngineObject.DestroyImmediate(o);
                }
            }
        });
    }
}
