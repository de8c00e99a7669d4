/*
 * Turns touches, and on request mouse state, into InputAction objects that Send passes to one
 * replaceable handler. Each frame Update checks Listening and, when it holds, gives the engine's
 * touches to ParseTouches, which picks a parser by finger count. The mouse parsers run only
 * through ParseMouseInput and share isDragging and mouseType, so the drag parse has to come before
 * the click parse. Key queries are separate: they translate the caller's numbers through keyMap
 * and obey their own focus flag.
 */
using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.Input;
using Engine.Serialization;

namespace TovikLua;

/// <summary>
/// Recognises one- and two-finger presses, clicks, drags and their ends each frame and hands them to
/// the attached handler. Silent while a compiled panel is open and, unless told otherwise, while the
/// finger is over the widget toolkit's UI.
/// </summary>
[Component]
public class InputManager : MonoBehaviour
{
    /// <summary>
    /// Seconds a released mouse button waits for a second release. At 60 frames a second the wait
    /// reaches about 0.017, then 0.033, so a single click is sent on the second frame after the
    /// release.
    /// </summary>
    public const float DCLICK_TIME = 0.03f;
    public const int BUTTON_LEFT = 0;
    public const int BUTTON_RIGHT = 1;
    public const int BUTTON_MIDDLE = 2;
    /// <summary>
    /// Compared with a squared distance, so 16 means 4 screen units. It limits how far from
    /// PressPos a left click may end, not when a mouse drag begins.
    /// </summary>
    public const float mouseDragThreshold = 16f;
    /// <summary>
    /// Also squared: a drag needs 40 units. An offset of (24, 32) gives 576 + 1024 = 1600 and just
    /// counts as one.
    /// </summary>
    public const float touchDragThreshold = 1600f;

    public static InputManager? Instance;

    public Vector2 PressPos;

    public InputHandler? inputHandler;

    /// <summary>
    /// 0 for none, 1 for left, 2 for right; the right button stands in for two-finger gestures.
    /// Both mouse parsers write it.
    /// </summary>
    public int mouseType;

    public bool isDragging;

    public float lastDragTime;

    public Vector2 lastMousePos;

    public bool waitDClick;

    public float clickTime;

    private readonly Dictionary<int, KeyCode> keyMap = [];
    private bool _ignoreUICamera;
    /// <summary>
    /// Latched once a finger passes the threshold, so a drag that returns near PressPos goes on as
    /// a drag and cannot end as a click.
    /// </summary>
    private bool isTouchMoved;
    private bool isTwoTouchMoved;
    private bool kbfocus = true;
    private bool msfocus = true;

    public bool IgnoreUICamera
    {
        get => _ignoreUICamera;
        set => _ignoreUICamera = value;
    }

    public bool KeyBoardFocus
    {
        get => kbfocus;
        set => kbfocus = value;
    }

    public bool MouseFocus
    {
        get => msfocus;
        set => msfocus = value;
    }

    public Vector3 MousePosition => Input.mousePosition;

    /// <summary>True when this frame's touches are parsed: no compiled panel open, a handler attached, mouse focus on, and not over widget UI unless told to ignore it.</summary>
    public bool Listening =>
        (_ignoreUICamera || !PanelServices.PointerOverWidget()) && !PanelManager.Inst.isOverUI && inputHandler != null && msfocus;

    public bool AnyKey => Input.anyKey;

    public bool AnyKeyDown => Input.anyKeyDown;

    public float GetMouseAxis() => msfocus ? Input.mouseScrollDelta.Y : 0f;

    public bool MouseButton(int button) => msfocus && Input.GetMouseButton(button);

    public bool MouseButtonDown(int button) => msfocus && Input.GetMouseButtonDown(button);

    public bool MouseButtonUp(int button) => msfocus && Input.GetMouseButtonUp(button);

    /// <summary>
    /// A number missing from keyMap reads as not pressed, as does every key while keyboard focus is
    /// off.
    /// </summary>
    public bool GetKey(int key) => kbfocus && keyMap.TryGetValue(key, out var code) && Input.GetKey(code);

    public bool GetKeyDown(int key) => kbfocus && keyMap.TryGetValue(key, out var code) && Input.GetKeyDown(code);

    public bool GetKeyUp(int key) => kbfocus && keyMap.TryGetValue(key, out var code) && Input.GetKeyUp(code);

    public void SetKeyMap(Dictionary<int, KeyCode>? map)
    {
        // Null keeps the present map; an empty map clears it. Entries are copied, so later changes
        // to the caller's dictionary have no effect here.
        if (map == null)
        {
            return;
        }

        keyMap.Clear();
        foreach (var pair in map)
        {
            keyMap[pair.Key] = pair.Value;
        }
    }

    public void SetKeyCode(int key, KeyCode code) => keyMap[key] = code;

    public void RemoveKeyCode(int key) => keyMap.Remove(key);

    public bool ContainsKey(int key) => keyMap.ContainsKey(key);

    /// <summary>
    /// An unmapped number gives the enum's zero value rather than an error.
    /// </summary>
    public KeyCode GetKeyCode(int key) => keyMap.GetValueOrDefault(key);

    /// <summary>
    /// Goes straight to the handler without asking Listening, so it works even while a panel is
    /// open or mouse focus is off.
    /// </summary>
    public void Click(Vector3 position) => inputHandler?.AddInputAction(new IA_OnePointClick(new Vector2(position.X, position.Y)));

    /// <summary>The mouse gestures: the drag parse, then the click parse. The per-frame step does not call it.</summary>
    public void ParseMouseInput()
    {
        ParseMouseDrag();
        ParseMouseClick();
    }

    /// <summary>Reads whether a key went down; nothing acts on it.</summary>
    public void ParseKeyInput() => _ = Input.anyKeyDown;

    /// <summary>One frame's touch parse over the given touches (the per-frame step passes the engine's).</summary>
    public void ParseTouches(IReadOnlyList<Touch> touches)
    {
        switch (touches.Count)
        {
            case 0:
                return;
            case 1:
                ParseOne(touches[0]);
                return;
            case 2:
                ParseTwo(touches[0], touches[1]);
                return;
            case 3:
                // Sent on every parsed frame with three touches, whatever their phases, so a
                // handler may get it many times for one gesture.
                Send(new IA_ShowDebugTool());
                return;
            default:
                Engine.Diagnostics.Log.Info(string.Format("{0} touches got, nothing happen", touches.Count));
                return;
        }
    }

    protected override void Start()
    {
        base.Start();
        Instance = this;
        kbfocus = true;
        msfocus = true;
    }

    // A destroyed scene's manager would keep its handler and that scene alive through the static.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        inputHandler = null;
        // A manager started later may have taken the static over; only the current owner clears
        // it.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (Listening)
        {
            ParseTouches(Input.touches);
        }
    }

    private static Vector2 Pointer => new(Input.mousePosition.X, Input.mousePosition.Y);

    private void ParseMouseDrag()
    {
        var pointer = Pointer;
        var moved = Vector2.DistanceSquared(pointer, lastMousePos) >= 1e-10f;
        var left = Input.GetMouseButton(BUTTON_LEFT);
        var right = Input.GetMouseButton(BUTTON_RIGHT);
        // Any movement with a button held starts a drag, and left wins when both are down. Control
        // then falls through to the send below, so the first drag step goes out in the same frame
        // with a time step of 0.
        if (!isDragging && (left || right) && moved)
        {
            lastDragTime = Time.time;
            isDragging = true;
            mouseType = left ? 1 : 2;
        }
        else if (isDragging)
        {
            // Only the button that started the drag can end it.
            var leftUp = Input.GetMouseButtonUp(BUTTON_LEFT) && mouseType == 1;
            var rightUp = Input.GetMouseButtonUp(BUTTON_RIGHT) && mouseType == 2;
            if (leftUp || rightUp)
            {
                Send(leftUp ? new IA_OnePointDragExit(pointer) : new IA_TwoPointDragExit(pointer, pointer));
                isDragging = false;
                mouseType = 0;
                lastDragTime = 0f;
                lastMousePos = pointer;
                return;
            }
        }

        // A resting pointer sends nothing and leaves lastDragTime alone, so the next step's time
        // includes the pause.
        if (isDragging && moved)
        {
            var delta = pointer - lastMousePos;
            var step = Time.time - lastDragTime;
            if (mouseType == 2)
            {
                Send(new IA_TwoPointDrag(pointer, pointer, delta, delta, step, step));
            }
            else if (mouseType == 1)
            {
                Send(new IA_OnePointDrag(pointer, delta, step));
            }

            lastDragTime = Time.time;
        }

        lastMousePos = pointer;
    }

    private void ParseMouseClick()
    {
        // A drag cancels a click still waiting to be sent.
        if (isDragging)
        {
            waitDClick = false;
            return;
        }

        var pointer = Pointer;
        if (Input.GetMouseButtonDown(BUTTON_LEFT))
        {
            PressPos = pointer;
            Send(new IA_OnePointPress(pointer));
        }

        if (waitDClick)
        {
            clickTime += Time.deltaTime;
            // The second release must come from the same button as the first; it replaces the
            // held-back single click.
            if (Input.GetMouseButtonUp(BUTTON_LEFT) && mouseType == 1)
            {
                Send(new IA_OnePointDoubleClick(pointer));
                waitDClick = false;
                mouseType = 0;
            }
            else if (Input.GetMouseButtonUp(BUTTON_RIGHT) && mouseType == 2)
            {
                Send(new IA_TwoPointDoubleClick(pointer, pointer));
                waitDClick = false;
                mouseType = 0;
            }
            else if (clickTime > DCLICK_TIME)
            {
                waitDClick = false;
                // The release that ends a drag also starts this wait, since isDragging is already
                // false by then. For the left button the distance to PressPos keeps a long drag
                // from also counting as a click.
                if (mouseType == 2)
                {
                    Send(new IA_TwoPointClick(pointer, pointer));
                }
                else if (mouseType == 1 && Vector2.DistanceSquared(pointer, PressPos) < mouseDragThreshold)
                {
                    Send(new IA_OnePointClick(pointer));
                }

                mouseType = 0;
            }
        }
        else if (Input.GetMouseButtonUp(BUTTON_LEFT) || Input.GetMouseButtonUp(BUTTON_RIGHT))
        {
            waitDClick = true;
            clickTime = 0f;
            mouseType = Input.GetMouseButtonUp(BUTTON_LEFT) ? 1 : 2;
        }
    }

    private static bool Over(Touch t) => t.phase is TouchPhase.Ended or TouchPhase.Canceled;

    private void ParseOne(Touch t)
    {
        switch (t.phase)
        {
            case TouchPhase.Began:
                PressPos = t.position;
                Send(new IA_OnePointPress(t.position));
                break;
            case TouchPhase.Moved:
                if (isTouchMoved || Vector2.DistanceSquared(t.position, PressPos) >= touchDragThreshold)
                {
                    isTouchMoved = true;
                    Send(new IA_OnePointDrag(t.position, t.deltaPosition, t.deltaTime));
                }

                break;
            case TouchPhase.Ended:
                // A release sends at most one action; three or more taps without a drag send none.
                // Unlike the mouse path, the first tap's click is not held back, so a double click
                // follows a click.
                if (isTouchMoved)
                {
                    isTouchMoved = false;
                    Send(new IA_OnePointDragExit(t.position));
                }
                else if (t.tapCount <= 1)
                {
                    if (Vector2.DistanceSquared(t.position, PressPos) < touchDragThreshold)
                    {
                        Send(new IA_OnePointClick(t.position));
                    }
                }
                else if (t.tapCount == 2)
                {
                    Send(new IA_OnePointDoubleClick(t.position));
                }

                break;
        }
    }

    /// <summary>
    /// Sends only drags and their ends; two-finger clicks come from the right mouse button alone.
    /// </summary>
    private void ParseTwo(Touch t0, Touch t1)
    {
        // Movement counts only while the other finger stays down, so a frame in which one lifts
        // reaches the exit branch even if the other moves.
        var a = t0.phase == TouchPhase.Moved && !Over(t1);
        var b = t1.phase == TouchPhase.Moved && !Over(t0);
        if (a || b)
        {
            // Movement of one unit or less by both fingers is ignored, and no exit follows unless
            // a drag was sent.
            if (t0.deltaPosition.Length() > 1f || t1.deltaPosition.Length() > 1f)
            {
                isTwoTouchMoved = true;
                Send(new IA_TwoPointDrag(t0.position, t1.position, t0.deltaPosition, t1.deltaPosition, t0.deltaTime, t1.deltaTime));
            }
        }
        else if ((Over(t0) || Over(t1)) && isTwoTouchMoved)
        {
            isTwoTouchMoved = false;
            Send(new IA_TwoPointDragExit(t0.position, t1.position));
        }
    }

    private void Send(InputAction action) => inputHandler?.AddInputAction(action);
}
