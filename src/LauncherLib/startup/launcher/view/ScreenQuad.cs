using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace TovikHotCLR.View;

/// <summary>
/// A plain coloured rectangle of the launcher's screens, in screen pixels (the login camera maps one
/// world unit to one pixel). Stands in for a UI sprite until the screens move onto the UI toolkit;
/// <see cref="fillAmount"/> fills it from the left edge like a horizontal filled sprite.
/// </summary>
[Component]
public sealed class ScreenQuad : MonoBehaviour
{
    private static Sprite? white;

    public float width = 100f;
    public float height = 10f;
    public Color color = Color.white;
    public int sortingOrder;

    /// <summary>Also drawn over the screen cover (a button of a panel that covers the screen).</summary>
    public bool aboveCover;

    /// <summary>The filled share when the quad wakes.</summary>
    public float startFill = 1f;

    private SpriteRenderer? spriteRenderer;
    private float fill = 1f;
    private float baseX;
    private bool placed;

    /// <summary>The filled share of the width, 0..1, from the left edge.</summary>
    public float fillAmount
    {
        get => fill;
        set
        {
            fill = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    public static Sprite WhiteSprite()
    {
        if (white == null)
        {
            var texture = Texture2D.whiteTexture;
            white = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), texture.width);
            white.name = "LauncherWhite";
        }

        return white;
    }

    protected override void Awake()
    {
        spriteRenderer = gameObject.GetComponent<SpriteRenderer>() ?? gameObject.AddComponent<SpriteRenderer>();
        spriteRenderer.sprite = WhiteSprite();
        spriteRenderer.color = color;
        spriteRenderer.sortingOrder = sortingOrder;
        baseX = transform.localPosition.X;
        placed = true;
        fill = Math.Clamp(startFill, 0f, 1f);
        Apply();
    }

    protected override void LateUpdate()
    {
        if (!aboveCover || RenderPipeline.screenCover == null || fill <= 0f)
        {
            return;
        }

        var shown = width * fill;
        var p = transform.position;
        RenderPipeline.DrawCoverRect((Screen.width * 0.5f) + p.X - (shown * 0.5f), (Screen.height * 0.5f) + p.Y - (height * 0.5f), shown, height, color);
    }

    private void Apply()
    {
        if (!placed)
        {
            return;
        }

        var shown = width * fill;
        transform.localScale = new Vector3(Math.Max(shown, 0.0001f), height, 1f);
        var position = transform.localPosition;
        transform.localPosition = new Vector3(baseX - ((width - shown) * 0.5f), position.Y, position.Z);
        if (spriteRenderer != null)
        {
            spriteRenderer.enabled = shown > 0f;
        }
    }
}
