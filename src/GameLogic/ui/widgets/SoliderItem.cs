/*
 * Fills one soldier entry in either of two display modes, a count or a level, where each mode
 * hides the other's object and goes through SetIcon, which also stores the soldier id a later tap
 * hands to the skill panel.
 */
using System.Globalization;
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;

/// <summary>One soldier entry: its icon with either a grouped count or a level; a tap shows its soldier's skill.</summary>
[Component]
public sealed class SoliderItem : MonoBehaviour, Engine.UI.IPointerClickHandler
{
    public Image? ImageIcon;

    public Image? TypeImage;

    public Image? TypeBgImage;

    public Text? LevelText;

    public Text? NumText;

    public GameObject? DetailInfo;

    /// <summary>The soldier shown; 0 before the first fill.</summary>
    public int Gid { get; private set; }

    public void SetDataShowNum(int gid, int level, int num)
    {
        // Both objects are switched on each fill, so an entry last shown in level mode changes
        // over cleanly.
        DetailInfo?.SetActive(false);
        NumText?.gameObject.SetActive(true);
        SetIcon(gid);
        if (NumText != null)
        {
            NumText.text = GlobalFunction.NumberToLongString(num);
        }
    }

    public void SetDataShowLevelType(int gid, int level)
    {
        NumText?.gameObject.SetActive(false);
        DetailInfo?.SetActive(true);
        SetIcon(gid);
        if (LevelText != null)
        {
            LevelText.text = level.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnPointerClick(Engine.UI.PointerEventData eventData)
    {
        // Zero means nothing has been filled in, so the tap opens nothing.
        if (Gid != 0)
        {
            SkillInfoPanel.OpenForSoldier(Gid, eventData.position);
        }
    }

    private void SetIcon(int gid)
    {
        // Stored ahead of the image check, so taps work on an entry without an icon image.
        Gid = gid;
        if (ImageIcon != null)
        {
            var name = LuaCalls.AskText(LuaCalls.CSBridgeGetSoldierIcon, gid);
            ImageIcon.sprite = name != null ? GlobalFunction.GetSprite(name) : null;
        }
    }
}
