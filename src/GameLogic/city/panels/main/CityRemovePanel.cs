/*
 * Keeps nine filter toggles, eight kind outlines and the removal placement in step. The remove
 * button resets the toggles and sets a starting choice; from then on each toggle change goes
 * through OnRemoveTagClick, which redraws the kind's outline and sends a BuildingRemoveTagEvent.
 * Toggle 0 stands for everything, so toggle i belongs to kind i − 1 and to removeSelecter[i − 1].
 * Changing toggles from code calls back into the same handler, and norefresh0 and
 * removeToggleStage keep that from running in circles. Deletions set needUpdate, and Update
 * redraws once for them.
 */
using System.Numerics;
using Engine;
using Engine.Events;
using Engine.UI;
using Engine.UI.Canvas;
using TovikHotCLR.Utils;

namespace City.UI;

/// <summary>
/// Remove mode's filters: nine toggles (everything, road, the six zone kinds, service buildings) and
/// eight outlines in the kinds' colours. It hands the outlines to the removal placement and tells it
/// which kinds are marked.
/// </summary>
[Engine.Serialization.Component]
public sealed partial class CityRemovePanel : MonoBehaviour
{
    public const int maxCnt = 8;
    public const float TabFade = 0.1f;

    /// <summary>
    /// The order is the kind index used for the outlines and the events, and each name completes a
    /// sprite name in Awake.
    /// </summary>
    public static readonly string[] Kinds = ["Road", "Resident", "Factory", "Farm", "Commercial", "Barracks", "MedicalCamp", "Requirement"];

    public GridSelecter[] removeSelecter = new GridSelecter[maxCnt];
    public Toggle?[] removeToggles = new Toggle?[maxCnt + 1];
    public CanvasGroup? canvasGroup;
    public RectTransform? triangle;
    /// <summary>
    /// The state each toggle's outline was last brought to, compared in OnRemoveTagClick so that a
    /// repeated callback does not mark cells twice.
    /// </summary>
    public List<bool> removeToggleStage = [.. new bool[maxCnt + 1]];
    public bool openTab;
    /// <summary>
    /// Set just before toggle 0 is switched off from code; the callback uses it up and leaves the
    /// other toggles as they are.
    /// </summary>
    public bool norefresh0;
    public bool needUpdate;

    private readonly ListenerGroup _listeners = new();
    private int _timerID;

    protected override void Awake()
    {
        for (var i = 0; i < maxCnt; i++)
        {
            removeSelecter[i] = new GridSelecter(CityUnlitOrder.BuildArea, CityUnlitOrder.BuildAreaBorder, "city_selectedBox_" + Kinds[i], "city_selectedBorder_" + Kinds[i], transform);
        }

        for (var i = 0; i < removeToggles.Length; i++)
        {
            // Each listener needs its own copy, since the loop variable is shared and would have
            // reached its end by the time of a click.
            var index = i;
            removeToggles[i]?.onValueChanged.AddListener(_ => OnRemoveTagClick(index));
        }

        transform.Find("TabButton")?.GetComponent<Button>()?.onClick.AddListener(OnClickTab);
        // The listeners stay until OnDestroy, so the hidden panel still hears the button that
        // opens it again.
        _listeners.Add<ClickMainCityButton>(OnClickMainCityButton);
        _listeners.Add<BuildingDataDelEvent>(OnBuildingDel);
    }

    protected override void OnDestroy()
    {
        _listeners.RemoveAll();
        StopFade();
        foreach (var s in removeSelecter)
        {
            s?.Destroy();
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        if (!needUpdate)
        {
            return;
        }

        // Several deletions before this point cost one redraw of the outlines.
        needUpdate = false;
        foreach (var s in removeSelecter)
        {
            s.Refresh();
        }
    }

    public void OnClickMainCityButton(ClickMainCityButton e)
    {
        if (e.IsRemoveBtn)
        {
            openTab = true;
            Fade();
            for (var i = 0; i < removeToggles.Length; i++)
            {
                // Reset without callbacks, together with the stages, so the toggles set below
                // start from a known all-off state.
                removeToggles[i]?.SetIsOnWithoutNotify(false);
                removeToggleStage[i] = false;
            }

            gameObject.SetActive(true);
            // Toggle 0 first switches all kinds on through its callback, then roads and services
            // go off again, which also drops toggle 0. The six zone kinds, toggles 2 to 7, remain
            // chosen.
            SetToggle(0, true);
            SetToggle(1, false);
            SetToggle(8, false);
            e.city?.OnRemoveButtonClick(removeSelecter);
        }
        else if (e.IsCloseBtn)
        {
            gameObject.SetActive(false);
            foreach (var s in removeSelecter)
            {
                // The outlines are emptied here while the stages keep their values; the next
                // opening resets those.
                s.Clear();
            }
        }
    }

    /// <summary>Toggle 0 sets all the others; the others mark or unmark their kind, each outline changed once per change.</summary>
    public void OnRemoveTagClick(int index)
    {
        if (index == 0)
        {
            if (norefresh0)
            {
                norefresh0 = false;
                return;
            }

            var all = IsOn(0);
            for (var i = 1; i <= maxCnt; i++)
            {
                // Toggles that already agree are skipped, so their handlers do not run again.
                if (IsOn(i) != all)
                {
                    SetToggle(i, all);
                }
            }

            return;
        }

        var on = IsOn(index);
        if (!on)
        {
            EventBus.Send(new BuildingRemoveTagEvent(index - 1, false));
            if (IsOn(0))
            {
                // With everything on, switching toggle 3 off must also clear toggle 0. The flag
                // makes that callback return early; otherwise it would switch all the other kinds
                // off too.
                norefresh0 = true;
                SetToggle(0, false);
            }
        }

        if (on != removeToggleStage[index])
        {
            Outline(index - 1, on);
            removeSelecter[index - 1].Refresh();
        }

        removeToggleStage[index] = on;
        if (on)
        {
            EventBus.Send(new BuildingRemoveTagEvent(index - 1, true));
            // Switching on the last missing kind lights toggle 0 as well. Its callback finds every
            // other toggle already on and changes nothing, so no flag is needed here.
            if (!IsOn(0) && AllOthersOn())
            {
                SetToggle(0, true);
            }
        }
    }

    public void OnClickTab()
    {
        openTab = !openTab;
        Fade();
    }

    /// <summary>Closes remove mode through the main city panel.</summary>
    public void OnClose() => EventBus.Send(new CityMainUIBackEvent());

    private void Fade()
    {
        StopFade();
        var (from, to) = openTab ? (0f, 1f) : (1f, 0f);
        if (canvasGroup is { } group && group && GameTimer.Inst is { } timer)
        {
            // The id returns to 0 when the fade ends, so StopFade does not delete a finished
            // tween.
            _timerID = timer.TweenerStart(from, to, TabFade, v => group.alpha = v, () => _timerID = 0);
        }
        else if (canvasGroup is { } g && g)
        {
            // Without a timer the final alpha is set at once.
            g.alpha = to;
        }

        if (triangle is not null && triangle)
        {
            triangle.localScale = openTab ? new Vector3(1f, 1f, 1f) : new Vector3(1f, -1f, 1f);
        }
    }

    private void StopFade()
    {
        if (_timerID != 0)
        {
            GameTimer.Inst?.TweenerDelete(_timerID);
            _timerID = 0;
        }
    }

    /// <summary>
    /// A missing toggle counts as off, so AllOthersOn stays false while one is not bound.
    /// </summary>
    private bool IsOn(int i) => removeToggles[i] is { } t && t && t.isOn;

    private bool AllOthersOn()
    {
        for (var i = 1; i <= maxCnt; i++)
        {
            if (!IsOn(i))
            {
                return false;
            }
        }

        return true;
    }

    private void SetToggle(int i, bool on)
    {
        if (removeToggles[i] is { } t && t)
        {
            // Setting isOn raises onValueChanged, and with it OnRemoveTagClick; the panel relies
            // on that to apply the choice.
            t.isOn = on;
        }
    }
}
