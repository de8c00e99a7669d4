using System.Collections;
using Engine;
using Engine.UI;
using Engine.UI.Canvas;
using TovikHotCLR;

namespace City.UI;

/// <summary>
/// One resource on the bar: icon, amount (against the need when a cost shows), hourly production, and a
/// one-second effect whenever the amount shown changes. Each effect is owned by the routine that took it
/// and goes back to the pool by that routine, so a second change within the second never cuts the first
/// short nor leaves it on screen.
/// </summary>
[Engine.Serialization.Component]
public sealed class ResourceBarItem : global::UI.TCommonSimpleCell<ResourceBarUIData>
{
    public const string EffectUp = "fx_ui_manyidu_bianhua_jia";
    public const string EffectDown = "fx_ui_manyidu_bianhua_jian";
    public const float EffectSeconds = 1f;

    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    public Image? icon;
    public Text? textCount;
    public Image? redBg;
    public Text? textExtra;
    public RectTransform? fxRoot;

    /// <summary>The amount shown by the last refresh; −1 before the first.</summary>
    [NonSerialized]
    public int lastOwnNum = -1;

    /// <summary>The latest effect's cancellation and pooled object; earlier ones stay with their routines.</summary>
    [NonSerialized]
    public CancellationTokenSource? cts;

    [NonSerialized]
    public PoolItem? poolItem;

    private readonly List<(PoolItem Item, CancellationTokenSource Cts)> _playing = [];

    /// <summary>Effects on screen now.</summary>
    public int PlayingEffects => _playing.Count;

    public override void RefreshUI()
    {
        if (data is not { } d)
        {
            return;
        }

        var type = (CityResType)d.Gid;
        CityConstants.ResConfig.TryGetValue(type, out var conf);
        if (icon != null && conf != null)
        {
            icon.sprite = GlobalFunction.GetSprite(conf.UIIcon);
        }

        redBg?.gameObject.SetActive(false);
        if (textExtra != null)
        {
            textExtra.transform.parent?.gameObject.SetActive(type != CityResType.FreePopulation);
            textExtra.text = conf?.GetSpeedText(true) ?? string.Empty;
        }

        if (textCount != null)
        {
            textCount.text = AmountText(type, d.OwnNum, d.CostNum);
        }

        // A bar hidden (during the level-up presentation) shows the new amount without its flash.
        if (lastOwnNum >= 0 && lastOwnNum != d.OwnNum && gameObject.activeInHierarchy)
        {
            StartCoroutine(PlayEffect(d.OwnNum > lastOwnNum ? EffectUp : EffectDown));
        }

        lastOwnNum = d.OwnNum;
    }

    /// <summary>The amount text: need against owned for a cost, else the owned amount (red when negative).</summary>
    public static string AmountText(CityResType type, int own, int cost)
    {
        var population = type == CityResType.FreePopulation;
        string Num(int n) => population ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : CityServices.NumberToK(n);
        if (cost > 0)
        {
            return ZirUdu.Common.TextUtils.WrapColor(Num(cost), own < cost ? Red : Green) + "/" +
                   ZirUdu.Common.TextUtils.WrapColor(Num(own), White);
        }

        return population ? Num(own) : ZirUdu.Common.TextUtils.WrapColor(Num(own), own >= 0 ? White : Red);
    }

    public void OnClick()
    {
        if (data?.OnItemClick is { } click)
        {
            click(index, data);
        }
    }

    private IEnumerator PlayEffect(string name)
    {
        var item = PoolManager.GetPoolItem(name);
        if (item.Obj is { } go && go && fxRoot != null)
        {
            go.transform.SetParent(fxRoot, false);
        }

        var source = new CancellationTokenSource();
        _playing.Add((item, source));
        poolItem = item;
        cts = source;
        var waited = 0f;
        while (waited < EffectSeconds && !source.IsCancellationRequested)
        {
            yield return null;
            waited += Time.deltaTime;
        }

        // A cancelled wait belongs to the destroy path, which gives the object back itself.
        if (!source.IsCancellationRequested)
        {
            Give(item);
            Forget(item, source);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var (item, source) in _playing)
        {
            source.Cancel();
            source.Dispose();
            Give(item);
        }

        _playing.Clear();
        cts = null;
        poolItem = null;
        base.OnDestroy();
    }

    private void Forget(PoolItem item, CancellationTokenSource source)
    {
        _playing.RemoveAll(p => ReferenceEquals(p.Item, item));
        source.Dispose();
        if (ReferenceEquals(poolItem, item))
        {
            poolItem = null;
            cts = null;
        }
    }

    private static void Give(PoolItem item)
    {
        if (item.Obj is { } go && go)
        {
            PoolManager.Release(item);
        }
    }
}
