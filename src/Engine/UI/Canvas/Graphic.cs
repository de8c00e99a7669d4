/*
 * Takes a graphic's drawing rect from its RectTransform, which the getter adds when the object has
 * another kind of transform, so that the cast succeeds.
 */
namespace Engine.UI.Canvas;

/// <summary>A canvas-facade graphic: its rect is its rect transform's.</summary>
public abstract class Graphic : UIGraphic
{
    public RectTransform rectTransform
    {
        get
        {
            if (transform is not RectTransform)
            {
                gameObject.AddComponent<RectTransform>();
            }

            return (RectTransform)transform;
        }
    }

    public override Rect localRect => rectTransform.rect;

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>
    /// The value is discarded; reading the property makes sure the RectTransform exists.
    /// </summary>
    protected override void Awake() => _ = rectTransform;
}
