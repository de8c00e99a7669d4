/*
 * Places an item tip above or below a target cell and fills in its texts. SetData is the way in:
 * it picks one of two content trees by where the target lies, keeps that tree within the canvas
 * width, points its arrow at the cell and hands over to FillTexts. Name and description come from
 * the item row when there is one and from localisation otherwise, while OwnedAmount asks for the
 * count.
 */
using System.Numerics;
using Engine;
using Engine.Serialization;
using Engine.UI;
using Engine.UI.Canvas;

/// <summary>The item tip beside a cell: name, description and the amount owned, above or below the cell, with an arrow at it.</summary>
[Component]
public sealed class ItemCommonTipPanel : CommonTipPanel
{
    public GameObject? UpContent;

    public GameObject? DownContent;

    /// <summary>The content shown by the last <see cref="SetData"/>.</summary>
    public GameObject? Shown { get; private set; }

    public ItemCommonTipPanel SetData(GameObject target, int gid, int level)
    {
        ArgumentNullException.ThrowIfNull(target);

        // A tip pushed this frame has not been laid out yet: its origin must stand where it will show.
        Canvas?.GetComponent<Engine.UI.Canvas.Canvas>()?.Layout();
        // The target in this panel's own space. A negative Y puts it under the panel's origin, so
        // the tip goes above the cell and UpContent is the one shown.
        var local = transform.InverseTransformPoint(target.transform.position);
        var below = local.Y < 0f;
        var content = below ? UpContent : DownContent;
        UpContent?.SetActive(below);
        DownContent?.SetActive(!below);
        Shown = content;
        if (content == null)
        {
            return this;
        }

        var w = HalfCanvasWidth();
        var bg = content.transform.Find("Bg") as RectTransform;
        var halfTip = bg != null ? bg.rect.width / 2f : 0f;
        // Keeps the tip's sides on the canvas, taking x = 0 as its middle. With w 375 and halfTip
        // 200, a cell at -300 would put the left edge at -500, so x becomes -175.
        var x = local.X - halfTip < -w ? halfTip - w : local.X + halfTip > w ? w - halfTip : local.X;
        var y = local.Y;
        if (target.transform is RectTransform targetRect)
        {
            // Half the cell's height plus 10 units keeps the tip off the cell; a target without a
            // RectTransform gets no such offset.
            var away = (targetRect.rect.height / 2f) + 10f;
            y += below ? away : -away;
        }

        UIPlacement.SetLocal(content.transform, new Vector3(x, y, local.Z));
        if (content.transform.Find("Arrow") is { } arrow)
        {
            // Undoes the sideways clamp for the arrow: with the cell at -300 and the tip at -175
            // it sits at -125, still in line with the cell.
            UIPlacement.SetLocal(arrow, new Vector3(local.X - x, arrow.localPosition.Y, 0f));
        }

        FillTexts(content.transform, gid, level);
        return this;
    }

    /// <summary>The amount the player owns of a gid, asked of the scripts (the daily score from the daily view).</summary>
    public static int OwnedAmount(int gid, int level)
    {
        // Tested first because 67240441 has 4 in its top byte and 2 in the next, so it would
        // otherwise be counted as an ordinary item.
        if (gid == ItemLook.DailyScoreGid)
        {
            return City.UI.UIMissionDaily.DailyTaskData?.currentScore ?? 0;
        }

        if (ItemLook.IsResourceItem(gid))
        {
            return LuaCalls.AskInt(LuaCalls.CSBridgeGetResourceCount, gid, level);
        }

        return GidUtils.IsSoldier(gid) ? LuaCalls.AskInt(LuaCalls.CSBridgeGetSoldierCount, gid) : LuaCalls.AskInt(LuaCalls.CSBridgeGetItemCount, gid, level);
    }

    private static void FillTexts(Transform content, int gid, int level)
    {
        var name = LocalizationSystemExtension.LocalizeGidName(gid);
        string? desc = null;
        // Only non-resource items take texts from their row. Without a row, or with an empty
        // description, the text falls back to the key "d" plus the gid.
        if (!ItemLook.IsLegacyProp(gid) && ItemLook.IsItem(gid) && !ItemLook.IsResourceItem(gid) && ItemLook.Row(gid, level) is { } row)
        {
            desc = row.GetDescription();
            var names = row.GetName();
            name = names.Length > 0 && names[0] != null ? names[0] : name;
        }

        if (string.IsNullOrEmpty(desc))
        {
            desc = LocalizationSystemExtension.Localize("d" + gid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        SetText(content, "Bg/Name/NameText", name);
        SetText(content, "Bg/DescBg/Desc", desc);
        var owned = GlobalFunction.NumberToLongString(OwnedAmount(gid, level));
        SetText(content, "Bg/OwnCount/OwnCountText", LocalizationSystemExtension.Localize("own", owned));
    }

    private static void SetText(Transform root, string path, string text)
    {
        if (root.Find(path)?.GetComponent<Text>() is { } label)
        {
            label.text = text;
        }
    }

    /// <summary>
    /// Half the width of the nearest ancestor (or self) carrying a CanvasScaler, in the units
    /// SetData clamps in; without one, half the screen in pixels.
    /// </summary>
    private float HalfCanvasWidth()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            if (t.GetComponent<CanvasScaler>() != null && t is RectTransform r)
            {
                return r.rect.width / 2f;
            }
        }

        return Screen.width / 2f;
    }
}
