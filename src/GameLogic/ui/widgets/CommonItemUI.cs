using System.Globalization;
using DravikFramework.UI;
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;
using TovikHotCLR;

/// <summary>
/// The cell of one game object of any kind by gid, level and count: icon, quality frame, level, name,
/// grouped count and short name, an optional highlight effect, and a tap that opens the item tip.
/// </summary>
[Component]
public sealed class CommonItemUI : MonoBehaviour
{
    public const string EffectName = "fx_ui_renwu_lingqu";
    public const string TipPanelName = "ItemCommonTipPanel";

    public static readonly HashSet<int> NoShortNameSet = [67240178, 67240179, 67240184, 67240185, 67240186, 67240441, 67240443, 67240444, 67240445];

    public Image? iconImage;

    public Text? lvText;

    public Text? nameText;

    public Text? countText;

    public Image? bgImage;

    public Text? shortNameText;

    private bool _haveClickFunc = true;
    private int _level = 1;
    private PoolItem? _effectItem;

    public string Name { get; private set; } = string.Empty;

    public int Gid { get; private set; }

    public int Count { get; private set; }

    public int Level => _level;

    /// <summary>The quality whose frame the cell shows (a quality of 0 shows as 2).</summary>
    public int FrameQuality { get; private set; }

    public void SetData(Rpc.RpcReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        SetData(reward.id ?? 0, reward.level ?? 0, reward.count ?? -1);
    }

    /// <summary>Shows the object: icon, frame by quality, texts.</summary>
    public void SetData(int gid, int level, int count)
    {
        Gid = gid;
        _level = level;
        Count = count;
        var look = ItemLook.Of(gid, level);
        if (iconImage != null)
        {
            iconImage.sprite = GlobalFunction.GetSprite(look.Icon);
        }

        FrameQuality = look.Quality == 0 ? 2 : look.Quality;
        City.QualityUtils.SetQualityBg(bgImage, FrameQuality);
        if (lvText != null)
        {
            lvText.text = level >= 1 ? level.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }

        if (nameText != null)
        {
            nameText.text = look.Name;
        }

        Name = look.Name;
        if (countText != null)
        {
            countText.text = count < 0 ? string.Empty : GlobalFunction.NumberToLongString(count);
        }

        if (shortNameText != null)
        {
            shortNameText.text = look.ShortName;
            var holder = shortNameText.transform.parent;
            holder?.gameObject.SetActive(look.ShortName.Length > 0);
        }
    }

    /// <summary>Colours the count as a cost: white when the city holds enough of the resource, else red.</summary>
    public void SetAsCostUI()
    {
        if (Gid <= 0 || countText == null || !City.CityConstants.ResConfig.TryGetValue((City.CityResType)Gid, out var res))
        {
            return;
        }

        var colour = res.GetValue() >= Count ? new Color(1f, 1f, 1f, 1f) : new Color(1f, 0f, 0f, 1f);
        countText.text = ZirUdu.Common.TextUtils.WrapColor(GlobalFunction.NumberToLongString(Count), colour);
    }

    public void SetHaveClickFunc(bool have) => _haveClickFunc = have;

    /// <summary>Shows or hides the pooled highlight, made on the first show just above the cell's first child.</summary>
    public void ShowEffect(bool show)
    {
        if (show)
        {
            if (_effectItem == null)
            {
                _effectItem = PoolManager.GetPoolItem(EffectName, transform);
                if (_effectItem.Obj is { } fx && fx)
                {
                    fx.transform.localPosition = System.Numerics.Vector3.Zero;
                    fx.transform.SetSiblingIndex(1);
                    fx.transform.localScale = System.Numerics.Vector3.One;
                }
            }

            if (_effectItem.Obj is { } shown && shown)
            {
                shown.SetActive(true);
            }
        }
        else if (_effectItem?.Obj is { } hidden && hidden)
        {
            hidden.SetActive(false);
        }
    }

    /// <summary>The tap: opens the item tip beside the cell.</summary>
    public void OnClickSelf()
    {
        if (!_haveClickFunc)
        {
            return;
        }

        var tip = PanelManager.Inst.PushPanel<ItemCommonTipPanel>(TipPanelName);
        tip?.SetData(gameObject, Gid, _level);
    }

    protected override void Start()
    {
        base.Start();
        GetComponent<Button>()?.onClick.AddListener(OnClickSelf);
    }

    protected override void OnDestroy()
    {
        if (_effectItem != null)
        {
            // An effect still under the cell dies with it (the engine destroys the whole tree); only one
            // moved elsewhere can go back to its pool.
            var fx = _effectItem.Obj;
            if (fx is not null && fx && !fx.transform.IsChildOf(transform))
            {
                PoolManager.Release(_effectItem);
            }

            _effectItem = null;
        }

        base.OnDestroy();
    }
}
