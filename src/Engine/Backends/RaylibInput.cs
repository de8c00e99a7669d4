/*
 * Turns Raylib's polled mouse and keyboard state into the engine's InputFrame. Two static tables,
 * built once from the same pair list, translate keys: one is walked to test which keys are down,
 * the other looks up keys taken from Raylib's press queue. Each read overwrites the frame's
 * pointer, buttons, wheel, keys and text, and empties Raylib's key and character queues, so a
 * second read before the next event poll finds no queued taps or text. The backend's Present and
 * KeepPace do that polling.
 */
using System.Numerics;
using System.Text;
using Engine.Input;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>The window's mouse and keyboard as an input source (pointer converted to the bottom-left origin of the content).</summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (KeyCode key, KeyboardKey raylib)[] Keys = BuildKeyMap();
    /// <summary>
    /// Must stay below Keys, since static initialisers run in textual order. ToDictionary throws on
    /// a repeated Raylib key, so each may be mapped only once.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, KeyCode> ByRaylib = Keys.ToDictionary(k => k.raylib, k => k.key);

    private readonly RaylibBackend window;
    /// <summary>
    /// Reused between reads to avoid a new builder each frame; Read clears it before use.
    /// </summary>
    private readonly StringBuilder typed = new();

    internal RaylibInput(RaylibBackend window) => this.window = window;

    public void Read(InputFrame frame)
    {
        var mouse = Raylib.GetMousePosition();
        // In a 2000 x 800 window limited to aspect 2, the content is 1600 wide and contentLeft is
        // 200, so a mouse at (200, 0) becomes (0, 800). Over the left bar x is negative; nothing
        // is clamped.
        frame.mousePosition = new Vector2(mouse.X - window.contentLeft, window.height - mouse.Y);
        frame.mousePresent = true;
        // A bit mask: left and middle held together give 1 + 4 = 5.
        frame.buttons = (Raylib.IsMouseButtonDown(MouseButton.Left) ? 1 : 0)
            | (Raylib.IsMouseButtonDown(MouseButton.Right) ? 2 : 0)
            | (Raylib.IsMouseButtonDown(MouseButton.Middle) ? 4 : 0);
        var wheel = Raylib.GetMouseWheelMoveV();
        frame.wheel = new Vector2(wheel.X, wheel.Y);
        frame.keys.Clear();
        foreach (var (key, raylib) in Keys)
        {
            if (Raylib.IsKeyDown(raylib))
            {
                frame.keys.Add(key);
            }
        }

        // A key pressed and let go between two polls is no longer down, but the window queued its
        // press: it counts as held for this one frame, so a quick tap is one press, never none.
        for (var pressed = Raylib.GetKeyPressed(); pressed > 0; pressed = Raylib.GetKeyPressed())
        {
            // Keys without a mapping are dropped, yet still leave the queue.
            if (ByRaylib.TryGetValue((KeyboardKey)pressed, out var key))
            {
                frame.keys.Add(key);
            }
        }

        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            // A code point above U+FFFF becomes two chars, a surrogate pair.
            typed.Append(char.ConvertFromUtf32(c));
        }

        frame.text = typed.ToString();
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Pause, KeyboardKey.Pause), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Minus, KeyboardKey.Minus),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal), (KeyCode.KeypadDivide, KeyboardKey.KpDivide),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.KeypadEquals, KeyboardKey.KpEqual),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End), (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.RightShift, KeyboardKey.RightShift), (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightControl, KeyboardKey.RightControl), (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightAlt, KeyboardKey.RightAlt), (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
        };
        for (var i = 0; i < 10; i++)
        {
            // Adding i relies on both enums numbering these keys consecutively: i = 3 pairs Alpha0
            // + 3 with Zero + 3. The letter and function key loops rely on the same.
            map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            map.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }

        for (var i = 0; i < 26; i++)
        {
            map.Add((KeyCode.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }

        return map.ToArray();
    }
}
