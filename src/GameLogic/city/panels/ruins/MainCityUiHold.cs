namespace City.UI;

/// <summary>
/// A covering panel's hold on the main city UI. The holds are counted: the first <see cref="Hide"/> of
/// any hold switches the UI off, and it comes back only when the last hold is released, so closing the
/// upper of two covering panels leaves the UI hidden under the lower one. Each hold counts once.
/// </summary>
public sealed class MainCityUiHold
{
    private static readonly List<MainCityUiHold> Holding = [];
    private Engine.Component? _owner;
    private bool _hidden;

    /// <summary>How many holds keep the main city UI hidden now.</summary>
    public static int Held => Holding.Count;

    /// <summary>
    /// Whether a hold covers the city now: one without an owner, or one whose owner is alive and shown. A
    /// panel gone without letting go, or hidden for the moment (a cutscene hides every panel), covers nothing.
    /// </summary>
    public static bool Covering => Holding.Exists(h => h._owner is null || (h._owner && h._owner.gameObject.activeInHierarchy));

    /// <param name="owner">The panel that covers the city while the hold is on; none for a hold of its own (the level-up).</param>
    public void Hide(Engine.Component? owner = null)
    {
        if (_hidden)
        {
            return;
        }

        _hidden = true;
        _owner = owner;
        Holding.Add(this);
        if (Holding.Count == 1)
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
        _owner = null;
        Holding.Remove(this);
        if (Holding.Count == 0)
        {
            MainCityUi.SetActive(true);
        }
    }
}
