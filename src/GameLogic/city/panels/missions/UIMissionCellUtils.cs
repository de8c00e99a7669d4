using System.Numerics;
using Engine;
using Engine.Tweening;

namespace City.UI;

/// <summary>
/// The claim animation of mission cells: every cell still showing its claim button slides right past
/// the reference screen's width (0.2 s), collapses to zero height (0.2 s), goes inactive and moves to
/// the end of its list; the owner's on-finish runs once when the last one is done, or at once when no
/// cell needs the animation, so the owner is never left busy.
/// </summary>
public static class UIMissionCellUtils
{
    public const float SlideSeconds = 0.2f;
    public const float CollapseSeconds = 0.2f;
    public const int SlidePastWidth = 50;

    /// <summary>Height over width of the 750 × 1334 reference screen.</summary>
    public static readonly float DefaultAspect = 1334f / 750f;

    /// <summary>Undoes the animation on a recycled view before it is filled again.</summary>
    public static void ResetCell(Transform cell, Transform? animationRoot)
    {
        cell.localScale = Vector3.One;
        if (animationRoot != null)
        {
            animationRoot.localPosition = Vector3.Zero;
        }

        cell.gameObject.SetActive(true);
    }

    /// <summary>The reference screen fitted to the device screen.</summary>
    public static (int width, int height) GetWHAspectSize() => GetWHAspectSize(Screen.width, Screen.height);

    public static (int width, int height) GetWHAspectSize(int screenWidth, int screenHeight)
    {
        var a = screenHeight / (float)screenWidth;
        if (a > DefaultAspect)
        {
            return (750, (int)(a * 750f));
        }

        return a < DefaultAspect ? ((int)(1334f / a), 1334) : (750, 1334);
    }

    /// <summary>Animates every cell of the list that needs it; on-finish runs once, after the last (or at once for none).</summary>
    public static void PlayDisappearAnimation(global::UI.GridEx grid, Action? onFinish)
    {
        var started = 0;
        var finished = 0;
        var cells = new List<IMissionCellAnimation>();
        for (var i = 0; i < grid.ItemCount; i++)
        {
            if (grid.GetItem(i) is IMissionCellAnimation cell && cell.NeedShowAnim())
            {
                cells.Add(cell);
            }
        }

        if (cells.Count == 0)
        {
            onFinish?.Invoke();
            return;
        }

        foreach (var cell in cells)
        {
            started++;
            PlayDisappearAnimation(cell, () =>
            {
                finished++;
                if (finished == started)
                {
                    onFinish?.Invoke();
                }
            });
        }
    }

    /// <summary>Slides one cell out, collapses it, parks it at the end of its list and reports.</summary>
    public static void PlayDisappearAnimation(IMissionCellAnimation cell, Action? onFinish)
    {
        var root = cell.GetRoot();
        var content = cell.GetAnimationRoot();
        var tables = root.GetComponentsInParent<UISimpleTable>(true);
        void Relayout()
        {
            foreach (var table in tables)
            {
                if (table)
                {
                    table.RepositionNow = true;
                }
            }
        }

        content.TweenLocalMoveX(GetWHAspectSize().width + SlidePastWidth, SlideSeconds).OnUpdate(Relayout).OnComplete(() =>
        {
            var from = root.localScale;
            Tweens.Value(from.Y, 0f, CollapseSeconds, y => root.localScale = new Vector3(from.X, y, from.Z)).OnUpdate(Relayout).OnComplete(() =>
            {
                content.localPosition = Vector3.Zero;
                root.gameObject.SetActive(false);
                var item = cell.GetGridExItem();
                item.grid?.MoveItemToLast(item);
                onFinish?.Invoke();
            });
        });
    }
}
