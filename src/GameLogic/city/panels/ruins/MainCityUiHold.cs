namespace City.UI;

/// <summary>
/// A covering panel's hold on the main city UI: <see cref="Hide"/> switches it off once, and
/// <see cref="Release"/> switches it back on only if this hold hid it.
/// </summary>
public sealed class MainCityUiHold
{
    private bool _hidden;

    public void Hide()
    {
        if (!_hidden)
        {
            _hidden = true;
            MainCityUi.SetActive(false);
        }
    }

    public void Release()
    {
        if (_hidden)
        {
            _hidden = false;
            MainCityUi.SetActive(true);
        }
    }
}
