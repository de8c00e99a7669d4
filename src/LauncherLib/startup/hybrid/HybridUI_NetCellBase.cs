using System.Numerics;
using Engine;
using Engine.Serialization;

/// <summary>One row of the network test panel, with the extra space the panel leaves above and below it.</summary>
[Component]
public class HybridUI_NetCellBase : MonoBehaviour
{
    public int ExtraHeight1;
    public int ExtraHeight2;

    /// <summary>Places the row at that height in its column, x unchanged.</summary>
    public void UpdateHeight(float height)
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, height, 0f);
    }

    /// <summary>A label's text with the panel's "[RRGGBB]…[-]" colour markup taken off into the label's colour.</summary>
    protected static void SetMarked(TovikHotCLR.View.ScreenLabel? label, string marked)
    {
        if (label == null)
        {
            return;
        }

        if (marked.Length >= 11 && marked[0] == '[' && marked[7] == ']' && marked.EndsWith("[-]", StringComparison.Ordinal)
            && Color.TryFromHex(marked[1..7], out var colour))
        {
            label.color = colour;
            label.text = marked[8..^3];
            return;
        }

        label.color = Color.white;
        label.text = marked;
    }
}
