namespace Engine.Input;

/// <summary>
/// Which fingers a gesture looks at: all fingers, minus those that started over the UI when asked,
/// and none unless exactly <see cref="RequiredFingerCount"/> (when above 0) touch and every mouse
/// button in <see cref="RequiredMouseButtons"/> (bits: 1 left, 2 right, 4 middle) is held.
/// </summary>
public sealed class FingerFilter
{
    private readonly List<Finger> fingers = [];

    public FingerFilter(bool ignoreStartedOverGui = false, int requiredFingerCount = 0, int requiredMouseButtons = 0)
    {
        IgnoreStartedOverGui = ignoreStartedOverGui;
        RequiredFingerCount = requiredFingerCount;
        RequiredMouseButtons = requiredMouseButtons;
    }

    public bool IgnoreStartedOverGui { get; set; }

    public bool IgnoreOverGui { get; set; }

    public int RequiredFingerCount { get; set; }

    public int RequiredMouseButtons { get; set; }

    /// <summary>The fingers that pass; the list is this filter's own and valid until the next call.</summary>
    public List<Finger> GetFingers()
    {
        fingers.Clear();
        fingers.AddRange(Gestures.GetFingers(IgnoreStartedOverGui, IgnoreOverGui));
        if (RequiredMouseButtons > 0 && Input.mousePresent)
        {
            for (var button = 0; button < 3; button++)
            {
                if ((RequiredMouseButtons & (1 << button)) != 0 && !Input.GetMouseButton(button) && !Input.GetMouseButtonUp(button))
                {
                    fingers.Clear();
                    return fingers;
                }
            }
        }

        if (RequiredFingerCount > 0 && fingers.Count != RequiredFingerCount)
        {
            fingers.Clear();
        }

        return fingers;
    }
}
