using Engine;
using Engine.Events;
using Engine.Rendering;
using Rpc;
using TovikHotCLR.Utils;

namespace City.UI;

/// <summary>
/// Pointers at the screen border towards routine matters that lie outside the view, each with an arrow
/// turned towards its matter; a tap moves the city camera there. It points at the matters already in the
/// store when it starts and follows the store's add and delete messages; pointers are reused, and the
/// camera is watched only while one is alive.
/// </summary>
[Engine.Serialization.Component]
public sealed partial class MainCityRoutineMatters : MonoBehaviour
{
    public readonly List<Item> aliveItems = [];
    public readonly Queue<Item> deadItems = new();
    public GameObject? itemTemplate;

    private readonly ListenerGroup _listeners = new();
    private readonly Action<Camera> _onCameraUpdate;
    private bool hasCameraUpdateListener;

    public MainCityRoutineMatters() => _onCameraUpdate = OnCameraUpdate;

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
        item.Refresh();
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
        for (var i = 0; i < aliveItems.Count; i++)
        {
            aliveItems[i].Refresh();
        }
    }
}
