using System.Globalization;
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;

/// <summary>One soldier entry: its icon with either a grouped count or a level.</summary>
[Component]
public sealed class SoliderItem : MonoBehaviour
{
    public Image? ImageIcon;

    public Image? TypeImage;

    public Image? TypeBgImage;

    public Text? LevelText;

    public Text? NumText;

    public GameObject? DetailInfo;

    public void SetDataShowNum(int gid, int level, int num)
    {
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

    private void SetIcon(int gid)
    {
        if (ImageIcon != null)
        {
            var name = LuaCalls.AskText(LuaCalls.CSBridgeGetSoldierIcon, gid);
            ImageIcon.sprite = name != null ? GlobalFunction.GetSprite(name) : null;
        }
    }
}
