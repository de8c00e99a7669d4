using Engine;
using GameLogic.Tests.Startup;

namespace GameLogic.Tests.Ui.Sprites;

/// <summary>
/// A headless engine over a small package (the content images) with the production services, a
/// fresh sprite registry and two images of one 64 × 64 atlas texture plus one of another.
/// </summary>
internal sealed class SpriteWorld : IDisposable
{
    private readonly TestPackageFolder package = new();

    public SpriteWorld()
    {
        ResManager.Instance.ResetForTests();
        ResManager.Instance.Clear();
        package.AddContentImages().Open();
        TovikHotCLR.GameComposition.WireProduction();
        SpriteManager.Instance = new SpriteManager();
        First = Atlas("atlas_a", "first", x: 0, y: 0, width: 32, height: 16, padLeft: 0, padRight: 0);
        Second = Atlas("atlas_a", "second", x: 32, y: 0, width: 16, height: 16, padLeft: 4, padRight: 0);
        Other = Atlas("atlas_b", "other", x: 0, y: 0, width: 32, height: 32, padLeft: 0, padRight: 0);
    }

    public ImageRes First { get; }

    public ImageRes Second { get; }

    public ImageRes Other { get; }

    /// <summary>An atlas image of a 64 × 64 texture, named in the image table.</summary>
    public static ImageRes Atlas(string texture, string name, int x, int y, int width, int height, int padLeft, int padRight)
    {
        var res = new ImageRes(texture, 64, 64, true, false, true);
        res.SetUISpriteData(new UISpriteData { name = name, x = x, y = y, width = width, height = height, paddingLeft = padLeft, paddingRight = padRight });
        ResManager.Instance.AddImage(name, res);
        return res;
    }

    /// <summary>A batched sprite with an image and a size, shader "Sprites/Default", updated once.</summary>
    public MySprite Sprite(ImageRes res, float width = 1f, float height = 1f)
    {
        var sprite = SpriteManager.Instance.CreateSprite();
        sprite.ShaderName = "Sprites/Default";
        sprite.SetRes(res);
        sprite.SetSize(width, height);
        return sprite;
    }

    /// <summary>One frame: the per-frame lists, then the late pass of every batch.</summary>
    public static void Frame(float dt = 1f / 60f) => EngineRuntime.Step(dt);

    public void Dispose()
    {
        SpriteManager.Instance = new SpriteManager();
        ResManager.Instance.ResetForTests();
        package.Dispose();
    }
}
