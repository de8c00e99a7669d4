using Engine;
using Engine.UI.Canvas;

/// <summary>What the bulk upgrade rows share: texts, and a slider that is open for a level below the lock or shut.</summary>
public static class UpgradeRows
{
    public static void Set(Text? label, string text)
    {
        if (label is not null && label)
        {
            label.text = text;
        }
    }

    /// <summary>Open: 0 to max in steps of 1 with the callback; shut: value 0, not interactive, no handle.</summary>
    public static void Lock(SimpleSlider? slider, GameObject? unlockedObj, GameObject? lockedObj, bool open, int max, Action<int> onChange)
    {
        unlockedObj?.SetActive(open);
        lockedObj?.SetActive(!open);
        if (slider is null || !slider)
        {
            return;
        }

        var bar = slider.slider;
        if (bar is not null && bar)
        {
            bar.interactable = open;
            bar.handleRect?.gameObject.SetActive(open);
        }

        if (open)
        {
            slider.SetData(0, max, 0, 1, onChange);
        }
        else
        {
            slider.SetData(0, 0, 0, 1, null);
        }
    }

    /// <summary>Whether a row may send: something chosen, and its level below the lock (else the locked toast).</summary>
    public static bool MaySend(int currentCount, int level, int lockLevel)
    {
        if (currentCount <= 0)
        {
            return false;
        }

        if (level >= lockLevel)
        {
            GlobalFunction.ShowToastUI(RoadUpgradeItem.LockedToast);
            return false;
        }

        return true;
    }

    /// <summary>The row's "Open/Upgrade" button sends the row's request.</summary>
    public static void BindUpgrade(MonoBehaviour row, Action onClick) =>
        row.transform.Find("Open/Upgrade")?.GetComponent<Button>()?.onClick.AddListener(() => onClick());

    public static void Reset(SimpleSlider? slider)
    {
        if (slider?.slider is { } bar && bar)
        {
            bar.value = 0f;
        }
    }
}
