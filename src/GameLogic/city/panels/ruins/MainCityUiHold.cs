namespace City.UI;

/// <summary>
/// A covering panel's hold on the main city UI. The holds are counted: the first <see cref="Hide"/> of
/// any hold switches the UI off, and it comes back only when the last hold is released, so closing the
/// upper of two covering panels leaves the UI hidden under the lower one. Each hold counts once.
/// </summary>
public sealed class MainCityUiHold
{
    private static int _held;
    private bool _hidden;

    /// <summary>How many holds keep the main city UI hidden now.</summary>
    public static int Held => _held;

    public void Hide()
    {
        if (_hidden)
        {
            return;
        }

        _hidden = true;
        if (_held++ == 0)
        {
            MainCityUi.SetActive(false);
        }
    }

    public void Release()
    {
        if (!_hidden)
        {
            return;
        }

        _hidden = false;
        if (--_held == 0)
        {
            MainCityUi.SetActive(true);
        }
    }
}
