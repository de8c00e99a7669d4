using Engine;

namespace City.UI;

/// <summary>A mission cell that slides out and collapses after a claim.</summary>
public interface IMissionCellAnimation
{
    /// <summary>The inner content that slides.</summary>
    Transform GetAnimationRoot();

    /// <summary>The cell as an item view of its recycling list.</summary>
    global::UI.GridExItem GetGridExItem();

    /// <summary>The part that collapses.</summary>
    Transform GetRoot();

    /// <summary>True while the cell's claim button is shown.</summary>
    bool NeedShowAnim();
}
