using Engine;
using Engine.Events;
using Engine.Rendering;
using Engine.UI;
using DravikFramework.UI;
using Rpc;
using TovikHotCLR.Utils;

namespace City.UI;

/// <summary>
/// Pointers at the screen border towards routine matters that lie outside the view, each with an arrow
/// turned towards its matter; a tap moves the city camera there. It points at the matters already in the
/// store when it starts and follows the store's add and delete messages; pointers are reused, and the
/// camera is watched only while one is alive. A pointer never covers a button of the main screen (the
/// HUD's and the build bar's): where its border spot would, it moves in towards the screen centre.
/// </summary>
[Engine.Serialization.Component]
public sealed partial class MainCityRoutineMatters : MonoBehaviour
{
    public readonly List<Item> aliveItems = [];
    public readonly Queue<Item> deadItems = new();
    public GameObject? itemTemplate;

    private readonly ListenerGroup _listeners = new();
    private readonly Action<Camera> _onCameraUpdate;
    private readonly List<Rect> _buttons = [];
    private readonly Func<UIGraphic, bool> _isOtherButton;
    private bool hasCameraUpdateListener;

    public MainCityRoutineMatters()
    {
        _onCameraUpdate = OnCameraUpdate;
        _isOtherButton = g => !g.transform.IsChildOf(transform) && IsButton(g.gameObject);
    }

    public bool HasCameraUpdateListener => hasCameraUpdateListener;

    protected override void Start()
    {
        base.Start();
        itemTemplate?.SetActive(false);
        _listeners.Add<RoutineMatterAddEvent>(OnRoutineMatterAdd);
        _listeners.Add<RoutineMatterDelEvent>(OnRoutineMatterDel);
        if (CityServices.Store() is { } store)
        {
            foreach (var matter in store.routineMatters.datas)
            {
                CreateItem(matter);
            }
        }
    }

    protected override void OnDestroy()
    {
        _listeners.RemoveAll();
        if (hasCameraUpdateListener)
        {
            CameraEvents.cameraUpdated -= _onCameraUpdate;
            hasCameraUpdateListener = false;
        }

        base.OnDestroy();
    }

    public void OnRoutineMatterAdd(RoutineMatterAddEvent e) => CreateItem(e.data);

    public void OnRoutineMatterDel(RoutineMatterDelEvent e) => RemoveItem(e.data);

    public void CreateItem(RpcUserRoutineMatterData matter)
    {
        Item item;
        if (deadItems.Count > 0)
        {
            item = deadItems.Dequeue();
        }
        else
        {
            if (itemTemplate == null)
            {
                return;
            }

            var go = Instantiate(itemTemplate);
            GameObjectUtils.AddToParent(go.transform, transform);
            item = new Item(go);
        }

        item.SetData(matter);
        item.go.SetActive(true);
        aliveItems.Add(item);
        item.Refresh(MainScreenButtons());
        if (!hasCameraUpdateListener)
        {
            CameraEvents.cameraUpdated += _onCameraUpdate;
            hasCameraUpdateListener = true;
        }
    }

    public void RemoveItem(RpcUserRoutineMatterData? matter)
    {
        var i = aliveItems.FindIndex(item => item.data?.id == matter?.id);
        if (i >= 0)
        {
            var item = aliveItems[i];
            aliveItems.RemoveAt(i);
            item.Clear();
            deadItems.Enqueue(item);
        }

        if (aliveItems.Count == 0 && hasCameraUpdateListener)
        {
            CameraEvents.cameraUpdated -= _onCameraUpdate;
            hasCameraUpdateListener = false;
        }
    }

    public void OnCameraUpdate(Camera camera)
    {
        var buttons = MainScreenButtons();
        for (var i = 0; i < aliveItems.Count; i++)
        {
            aliveItems[i].Refresh(buttons);
        }
    }

    /// <summary>
    /// The screen rectangles of the buttons the main screen shows now: those of the UI roots from the bottom
    /// panel's order (the build bar and its Build button, under the HUD) up to the panels' floor (the HUD,
    /// its mission strip), these pointers' own left out.
    /// A rectangle as wide or as tall as half the screen is a backdrop that takes taps, not a button.
    /// </summary>
    public IReadOnlyList<Rect> MainScreenButtons()
    {
        _buttons.Clear();
        HudCover.Collect(_buttons, CanvasOrders.BottomPanel, CanvasOrders.MainScreenFloor, _isOtherButton);
        float w = Screen.width, h = Screen.height;
        for (var i = _buttons.Count - 1; i >= 0; i--)
        {
            if (_buttons[i].width >= w / 2f || _buttons[i].height >= h / 2f)
            {
                _buttons.RemoveAt(i);
            }
        }

        return _buttons;
    }

    private static bool IsButton(GameObject go) =>
        go.GetComponent<Engine.UI.Canvas.Selectable>() != null || go.GetComponent<Engine.UI.Widgets.WidgetButton>() != null;
}
