/*
 * Fills up to four images and four labels through a chain of overloads. Each overload sets its
 * highest-numbered sprite and hands the rest to the next smaller one, ending in SetTexts. Images
 * beyond the sprites given keep what they show.
 */
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI.Canvas;

/// <summary>Four images and four labels set together; each may be left empty on the template.</summary>
[Component]
public sealed class Image4Text4 : MonoBehaviour
{
    public Image? img1;
    public Image? img2;
    public Image? img3;
    public Image? img4;
    public Text? tex1;
    public Text? tex2;
    public Text? tex3;
    public Text? tex4;

    /// <summary>
    /// The array needs an entry for each assigned label: two strings are enough if tex3 and tex4
    /// are empty, but with tex3 assigned, index 2 throws.
    /// </summary>
    public void SetTexts(string[] tex)
    {
        ArgumentNullException.ThrowIfNull(tex);
        SetText(tex1, tex, 0);
        SetText(tex2, tex, 1);
        SetText(tex3, tex, 2);
        SetText(tex4, tex, 3);
    }

    /// <summary>
    /// The sprite is set before the array is checked, so a null array throws with the image already
    /// changed.
    /// </summary>
    public void SetImageAndText(Sprite? s1, string[] tex)
    {
        SetSprite(img1, s1);
        SetTexts(tex);
    }

    public void SetImageAndText(Sprite? s1, Sprite? s2, string[] tex)
    {
        SetSprite(img2, s2);
        SetImageAndText(s1, tex);
    }

    public void SetImageAndText(Sprite? s1, Sprite? s2, Sprite? s3, string[] tex)
    {
        SetSprite(img3, s3);
        SetImageAndText(s1, s2, tex);
    }

    public void SetImageAndText(Sprite? s1, Sprite? s2, Sprite? s3, Sprite? s4, string[] tex)
    {
        SetSprite(img4, s4);
        SetImageAndText(s1, s2, s3, tex);
    }

    private static void SetText(Text? label, string[] tex, int k)
    {
        if (label is not null && label)
        {
            label.text = tex[k];
        }
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null && image)
        {
            // A null sprite is written as well, replacing the previous one.
            image.sprite = sprite;
        }
    }
}
