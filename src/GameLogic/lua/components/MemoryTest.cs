using Engine;
using Engine.Scripting;
using Engine.Serialization;
using Engine.UI;

/// <summary>
/// A developer overlay of immediate-mode buttons: collapsed it shows "Open Detail"; open it suspends the
/// game's touch input and offers a forced garbage collection, unloading unused assets, and switches of the
/// big-map display written as Lua globals into the main state.
/// </summary>
[Component]
public sealed class MemoryTest : MonoBehaviour, IDebugGuiClient
{
    public const float LeftX = 0f;
    public const float RightX = 200f;

    public TovikLua.SimpleInputHandler? handler1;
    public City.InputManager? handler2;
    public GameObject? _normalGround;
    public GameObject? _blackGround;
    public bool isShowDetaile;
    public bool _inited;
    public ScriptHost? mainState;
    public string _showBuilding = "BigMap_ShowBuilding";
    public string _showBuildingUI = "BigMap_NoUI";
    public string _showBuildingParticle = "BigMap_ShowBuildingParticle";
    public int startY = 130;

    public void OnGUI()
    {
        if (mainState is null)
        {
            return;
        }

        if (!isShowDetaile)
        {
            if (!_inited)
            {
                _inited = true;
                SwitchInput(true);
            }

            if (DebugGui.Button(new Rect(LeftX, startY, 150f, 150f), "Open Detail"))
            {
                isShowDetaile = true;
            }

            return;
        }

        _inited = false;
        SwitchInput(false);
        if (Left(1, "Close Detail"))
        {
            isShowDetaile = false;
            return;
        }

        if (Left(2, "GC"))
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            LuaManager.Instance.LuaGC();
            return;
        }

        if (Left(3, "unload assets"))
        {
            Engine.Assets.Assets.UnloadUnused();
            return;
        }

        if (Switch(4, "close all items", "open all items", out var on))
        {
            mainState.SetGlobal(_showBuilding, on);
            return;
        }

        if (Switch(5, "close  ground", "open  ground", out on))
        {
            ShowGround(on);
            return;
        }

        if (Switch(6, "close particle", "open particle", out on))
        {
            mainState.SetGlobal(_showBuildingParticle, on);
            return;
        }

        // A "no UI" switch: the left button ("no building ui") writes true.
        if (Switch(7, "no building ui", "open building ui", out on))
        {
            mainState.SetGlobal(_showBuildingUI, !on);
        }
    }

    protected override void Start()
    {
        mainState = LuaManager.Instance.GetMainState();

        // Loaded over a running game, the overlay takes the game's own touch input when its template names none.
        handler1 ??= FindObjectOfType<TovikLua.SimpleInputHandler>();
        handler2 ??= FindObjectOfType<City.InputManager>();
    }

    private bool Left(int row, string caption) => DebugGui.Button(new Rect(LeftX, startY * row, 150f, 100f), caption);

    private bool Right(int row, string caption) => DebugGui.Button(new Rect(RightX, startY * row, 150f, 100f), caption);

    // A row of two buttons: true when either was clicked, with whether it was the right ("open") one.
    private bool Switch(int row, string close, string open, out bool opened)
    {
        opened = false;
        if (Left(row, close))
        {
            return true;
        }

        opened = Right(row, open);
        return opened;
    }

    private void ShowGround(bool on)
    {
        if (_normalGround is not null && _normalGround)
        {
            _normalGround.SetActive(on);
        }

        if (_blackGround is not null && _blackGround)
        {
            _blackGround.SetActive(on);
        }
    }

    private void SwitchInput(bool on)
    {
        if (handler1 is not null && handler1)
        {
            handler1.enabled = on;
        }

        if (handler2 is not null && handler2)
        {
            handler2.enabled = on;
        }
    }
}
