using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Mouse, keyboard and touches of the current frame. A mouse stands in for fingers: the left button
/// is finger 0; a right-button drag is two fingers panning together; a wheel notch is two fingers
/// about the cursor spreading (wheel up) or closing by <see cref="WheelPinchRatio"/>. Escape is a key
/// like any other (the back key); it never quits.
/// </summary>
public static class Input
{
    /// <summary>How far the wheel's two fingers spread per notch (distance now / distance before).</summary>
    public const float WheelPinchRatio = 1.1f;

    /// <summary>Half the distance between the wheel's two fingers before a notch.</summary>
    public const float WheelPinchRadius = 100f;

    /// <summary>Half the distance between the two fingers of a right-button drag.</summary>
    public const float PanFingerOffset = 30f;

    private static readonly InputFrame Current = new();
    private static readonly InputFrame Previous = new();
    private static readonly Gyroscope Gyro = new();
    private static readonly TouchEmulation Emulation = new();
    private static IInputSource? source;
    private static double lastActivity;

    public static Vector3 mousePosition => new(Current.mousePosition, 0f);

    public static bool mousePresent => Current.mousePresent;

    public static Vector2 mouseScrollDelta => Current.wheel;

    public static string inputString => Current.text;

    public static bool anyKey => Current.keys.Count > 0 || Current.buttons != 0;

    public static bool anyKeyDown
    {
        get
        {
            foreach (var key in Current.keys)
            {
                if (!Previous.keys.Contains(key))
                {
                    return true;
                }
            }

            return (Current.buttons & ~Previous.buttons) != 0;
        }
    }

    public static int touchCount => Emulation.touches.Count;

    public static Touch[] touches => Emulation.touches.ToArray();

    public static bool touchSupported => true;

    public static bool multiTouchEnabled { get; set; } = true;

    public static bool simulateMouseWithTouches { get; set; } = true;

    /// <summary>The desktop has no accelerometer.</summary>
    public static Vector3 acceleration => Vector3.Zero;

    public static Gyroscope gyro => Gyro;

    /// <summary>Where input comes from (the window, or a <see cref="VirtualInput"/>); null reads nothing.</summary>
    public static IInputSource? inputSource => source;

    /// <summary>
    /// Real seconds since the player last did anything (a key or button held, the pointer moved, the
    /// wheel turned, text typed); the window's pacing slows down an idle screen by it.
    /// </summary>
    public static double secondsSinceActivity => Math.Max(0d, Time.realtimeSinceStartupAsDouble - lastActivity);

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)Emulation.touches.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"touch {index} of {Emulation.touches.Count}");
        }

        return Emulation.touches[index];
    }

    public static bool GetMouseButton(int button) => Held(Current, button);

    public static bool GetMouseButtonDown(int button) => Held(Current, button) && !Held(Previous, button);

    public static bool GetMouseButtonUp(int button) => !Held(Current, button) && Held(Previous, button);

    public static bool GetKey(KeyCode key) => IsDown(Current, key);

    public static bool GetKeyDown(KeyCode key) => IsDown(Current, key) && !IsDown(Previous, key);

    public static bool GetKeyUp(KeyCode key) => !IsDown(Current, key) && IsDown(Previous, key);

    /// <summary>Replaces the input source and forgets every held key, button and finger.</summary>
    public static void SetSource(IInputSource? newSource)
    {
        source = newSource;
        Reset();
    }

    /// <summary>Reads the source and derives this frame's touches (frame step 2).</summary>
    internal static void Update(float unscaledDeltaTime)
    {
        Current.CopyTo(Previous);
        Current.wheel = Vector2.Zero;
        Current.text = string.Empty;
        source?.Read(Current);
        Emulation.Update(Current, unscaledDeltaTime);
        if (Current.keys.Count > 0 || Current.buttons != 0 || Current.wheel != Vector2.Zero || Current.text.Length > 0
            || Current.mousePosition != Previous.mousePosition || Previous.buttons != 0 || Previous.keys.Count > 0)
        {
            lastActivity = Time.realtimeSinceStartupAsDouble;
        }
    }

    /// <summary>Counts as the player's activity: the window was resized, focused or restored.</summary>
    public static void NoteActivity() => lastActivity = Time.realtimeSinceStartupAsDouble;

    internal static void Reset()
    {
        Clear(Current);
        Clear(Previous);
        Emulation.Reset();
        lastActivity = Time.realtimeSinceStartupAsDouble;
    }

    private static void Clear(InputFrame frame)
    {
        frame.keys.Clear();
        frame.buttons = 0;
        frame.wheel = Vector2.Zero;
        frame.text = string.Empty;
    }

    private static bool Held(InputFrame frame, int button) => button is >= 0 and < 31 && (frame.buttons & (1 << button)) != 0;

    private static bool IsDown(InputFrame frame, KeyCode key) => key switch
    {
        KeyCode.Mouse0 => Held(frame, 0),
        KeyCode.Mouse1 => Held(frame, 1),
        KeyCode.Mouse2 => Held(frame, 2),
        _ => frame.keys.Contains(key),
    };
}
