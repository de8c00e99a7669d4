using Engine;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>The city level's icon with its level, name and description, each label optional.</summary>
[Engine.Serialization.Component]
public sealed class CityIconUI : MonoBehaviour
{
    public Image? iconImage;
    public Text? lvText;
    public Text? nameText;
    public Text? descText;

    public TovikHotCLR.AssetHandlesGroup? HandlesGroup { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        HandlesGroup = new TovikHotCLR.AssetHandlesGroup();
    }

    protected override void OnDestroy()
    {
        HandlesGroup?.Destroy();
        HandlesGroup = null;
        base.OnDestroy();
    }

    /// <summary>Shows the level; a level without a row shows only its number.</summary>
    public void SetData(int level)
    {
        if (lvText != null)
        {
            lvText.text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var row = Configs.ConfManager.Inst?.CityLevelBaseConfigs.GetByLevel(level);
        if (row == null)
        {
            Logger.LogError("[CityIconUI] no city level row for level " + level);
            return;
        }

        nameText?.Localize(row.Name);
        descText?.Localize(row.Desc);

        // The level's own icon, when the row names one the atlases hold.
        if (iconImage != null && !string.IsNullOrEmpty(row.Icon) && GlobalFunction.GetSprite(row.Icon) is { } sprite)
        {
            iconImage.sprite = sprite;
        }
    }
}
