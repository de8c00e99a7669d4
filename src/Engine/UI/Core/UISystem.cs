using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The UI's frame steps: pointer routing (5), layout (9) and drawing after the cameras (10). Runs
/// after the render module inside each step, so the UI lies over every camera and captures see it.
/// </summary>
internal sealed class UISystem : IFrameHooks
{
    public int Order => 100;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own frame modules once per process, before any start.")]
    internal static void Register()
    {
        EngineRuntime.AddModule(new UISystem());
        Assets.Assets.RegisterLoader(source => source.Entry.Kind == UIAssets.FontKind ? Font.Load(source) : null);
        Assets.Assets.RegisterKind<Font>(UIAssets.FontKind);
    }

    public void OnEngineStart()
    {
        UIRoot.ResetAll();
        PointerRouter.Reset();
        UIRenderer.Reset();
        GlyphAtlas.baker = null;
        EmojiText.SetAtlas(null);
        Gestures.PointerOverUi = static point => PointerRouter.Raycast(point) != null;
    }

    public void PointerRouting() => PointerRouter.Route();

    public void LateSystems()
    {
        var roots = UIRoot.RentOrdered();
        try
        {
            foreach (var root in roots)
            {
                root.Layout();
            }
        }
        finally
        {
            UIRoot.ReturnOrdered(roots);
        }
    }

    public void Render()
    {
        GlyphAtlas.baker = Engine.Rendering.Graphics.backend.hasWindow ? Backends.RaylibGlyphBaker.Instance : null;
        UIRenderer.Render();
    }
}

/// <summary>Manifest kinds of UI assets.</summary>
public static class UIAssets
{
    public const string FontKind = "font";

    /// <summary>Whether a screen point is over a graphic that takes pointers.</summary>
    public static bool IsPointerOverUi(Vector2 screenPoint) => PointerRouter.Raycast(screenPoint) != null;
}
