using System.Collections;
using DravikFramework.UI;
using Engine;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// Announces newly opened functions: one icon and name per function, revealed one after another with a
/// sound; after a pause the panel closes itself. Its close button does nothing meanwhile.
/// </summary>
[Engine.Serialization.Component]
public sealed class OpenFunctionPanel : PanelBase
{
    public const string PanelName = "OpenFunctionPanel";
    public const string UnlockSound = "system_unlock";

    public GameObject? ItemPrefab;
    public GameObject? ContentGo;
    public float AnimationMargin = 0.02f;
    public Transform? SplineContainer2;
    public Transform? SplineContainer1;
    public GameObject? MaskGo;
    public float FlyStart = 1.5f;
    public float FlyDuration = 2f;
    public float FlyOffset = 0.2f;

    private readonly List<GameObject> _items = new();
    private List<FunctionOpenType>? _types;

    // The reveal runs from the push to the panel's own close. A hidden object's routines stop (a cutscene
    // hides every panel for a moment), so a reveal cut short that way starts again when the panel shows.
    private bool _revealPending;
    private bool _revealRunning;
    private bool _soundPlayed;

    /// <summary>The items made, in function order.</summary>
    public IReadOnlyList<GameObject> Items => _items;

    /// <summary>A wait in whole milliseconds, the fraction dropped (0.0199 s is 19 ms).</summary>
    public static int ToMilliseconds(float seconds) => (int)(seconds * 1000f);

    /// <summary>The row of a function: by id, else by its type column.</summary>
    public static Configs.FunctionOpenConf? RowOf(FunctionOpenType type)
    {
        var table = Configs.ConfManager.Inst?.FunctionOpenConfigs;
        return table?.GetOrDefault((int)type) ?? table?.DataList.Find(r => r.Type == (int)type);
    }

    public void OnPush(List<FunctionOpenType> types)
    {
        _types = types;
        if (ItemPrefab == null)
        {
            Logger.LogError("[OpenFunctionPanel] no item template");
            return;
        }

        ItemPrefab.SetActive(false);
        foreach (var type in types)
        {
            var row = RowOf(type);
            if (row == null)
            {
                continue;
            }

            var item = Instantiate(ItemPrefab, ItemPrefab.transform.parent);
            if (item.transform.Find("icon")?.GetComponent<Image>() is { } icon)
            {
                icon.sprite = GlobalFunction.GetSprite(row.Icon);
            }

            item.transform.Find("name")?.GetComponent<Text>()?.Localize(row.Nametxt);
            if (item.GetComponent<Engine.Animation.Animator>() is { } animator)
            {
                animator.enabled = false;
            }

            _items.Add(item);
        }

        _revealPending = true;
        StartReveal();
    }

    // Closing belongs to the end of the reveal.
    public override void OnCloseButtonClick()
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_revealPending && !_revealRunning)
        {
            StartReveal();
        }
    }

    protected override void OnDisable()
    {
        _revealRunning = false;
        base.OnDisable();
    }

    private void StartReveal()
    {
        if (!gameObject.activeInHierarchy)
        {
            return;
        }

        _revealRunning = true;
        StartCoroutine(Reveal());
    }

    protected override void Start()
    {
        base.Start();
        if (_types == null)
        {
            OnPush([FunctionOpenType.Tech]);
        }
    }

    private IEnumerator Reveal()
    {
        if (!_soundPlayed)
        {
            _soundPlayed = true;
            SoundManager.Instance?.Play(UnlockSound, false, 1f, false);
        }

        foreach (var item in _items)
        {
            if (item.GetComponent<Engine.Animation.Animator>() is { } animator)
            {
                animator.enabled = true;
            }

            item.SetActive(true);
            yield return WaitMilliseconds(ToMilliseconds(AnimationMargin));
        }

        yield return WaitMilliseconds(ToMilliseconds(FlyStart));
        _revealPending = false;
        _revealRunning = false;
        ContentGo?.SetActive(false);
        MaskGo?.SetActive(false);
        PanelManager.Inst.PopPanel(this);
    }

    private static IEnumerator WaitMilliseconds(int ms)
    {
        var elapsed = 0f;
        while (elapsed * 1000f < ms)
        {
            yield return null;
            elapsed += Time.deltaTime;
        }
    }
}
