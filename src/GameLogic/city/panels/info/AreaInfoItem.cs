/*
 * Lays out a requested number of rows from two scene images and exposes their cells by index.
 * SetCount keeps the template as the first row, clones it for the middle ones and ends on the
 * closing row, collecting each row's Image4Text4 in display order, so callers size the list before
 * they read it.
 */
using Engine;
using Engine.UI.Canvas;

namespace City;

/// <summary>A short list of alternately coloured rows: the first row doubles as the template of the middle ones, the last row closes it.</summary>
[Engine.Serialization.Component]
public sealed class AreaInfoItem : MonoBehaviour
{
    public Color C1 = new(181 / 255f, 214 / 255f, 241 / 255f, 1f);
    public Color C2 = new(206 / 255f, 234 / 255f, 253 / 255f, 1f);
    public Image? item;
    public Image? lastItem;
    public List<Image4Text4> items = new();

    public Image4Text4 this[int index] => items[index];

    public void SetCount(int count, bool swap)
    {
        if (count <= 0 || item == null || lastItem == null)
        {
            return;
        }

        items.Clear();
        var (first, second) = swap ? (C2, C1) : (C1, C2);
        // Rows count from 1 and odd ones take the first colour: for count 3 without swap the
        // template is C1, the one copy C2 and the closing row C1.
        Color Of(int k) => k % 2 == 1 ? first : second;
        var rows = new List<Image>();
        if (count == 1)
        {
            item.gameObject.SetActive(false);
            lastItem.color = first;
            rows.Add(lastItem);
        }
        else
        {
            item.gameObject.SetActive(true);
            item.color = first;
            rows.Add(item);
            for (var k = 2; k < count; k++)
            {
                var copy = Engine.Object.Instantiate(item.gameObject, item.transform.parent).GetComponent<Image>()!;
                copy.color = Of(k);
                rows.Add(copy);
            }

            // New copies join the template's parent, so the closing row is moved to the end of its
            // own parent to stay below them.
            lastItem.transform.SetAsLastSibling();
            lastItem.color = Of(count);
            rows.Add(lastItem);
        }

        foreach (var row in rows)
        {
            if (row.GetComponent<Image4Text4>() is { } cells)
            {
                items.Add(cells);
            }
        }
    }
}
