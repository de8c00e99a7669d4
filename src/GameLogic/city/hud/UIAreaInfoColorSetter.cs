/*
 * Refresh walks the direct children in order and tints the Image of each active one, so it has to
 * be called again after rows are added, hidden or reordered.
 */
using Engine;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>Alternating row colours over the active children; an active last row also gets the closing sprite.</summary>
[Engine.Serialization.Component]
public sealed class UIAreaInfoColorSetter : MonoBehaviour
{
    public const string LastRowSprite = "ui_rectA3";

    public Color colorA = new(1f, 1f, 1f, 1f);
    public Color colorB = new(0.9f, 0.9f, 0.9f, 1f);

    public void Refresh()
    {
        var rows = transform;
        var shown = 0;
        for (var i = 0; i < rows.childCount; i++)
        {
            var child = rows.GetChild(i).gameObject;
            if (!child.activeSelf)
            {
                continue;
            }

            var image = child.GetComponent<Image>();
            if (image == null)
            {
                shown++;
                continue;
            }

            // Counts active rows rather than child indices, so a hidden row between two shown ones
            // still gives colorA, then colorB; an active row without an Image uses up a turn too.
            image.color = shown++ % 2 == 0 ? colorA : colorB;
            if (i == rows.childCount - 1)
            {
                image.sprite = GlobalFunction.GetSprite(LastRowSprite);
            }
        }
    }
}
