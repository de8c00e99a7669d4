using Engine;
using Engine.Events;

namespace City.UI;

/// <summary>
/// The city's resource strip. Its owner picks what it shows (all five standard resources, a chosen list
/// or a cost); from then on every resource change rebuilds the entries from the current amounts. A change
/// of the free population counts as one too: its slot would otherwise keep the figure of the last change
/// of another resource.
/// </summary>
[Engine.Serialization.Component]
public sealed class ResourceBarUI : MonoBehaviour
{
    /// <summary>The standard entries, in their order on the strip.</summary>
    public static readonly CityResType[] AllRes =
        [CityResType.FreePopulation, CityResType.Iron, CityResType.Food, CityResType.Coin, CityResType.IronOld];

    public ResourceBarItemList? resourceBarItemList;

    /// <summary>Set on a template whose HUD shows the whole strip without a script choosing it.</summary>
    public bool showAllOnStart;

    public ResourceBarUIResEvent ResEvent;
    public List<int> CostList = [];
    public List<int> ShowGidList = [];

    // Rebuilt in place on every change: a change costs no new list.
    private readonly List<ResourceBarUIData> _entries = [];
    private bool _listening;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_listening)
        {
            _listening = true;
            EventBus.AddListener<CityResourceChangeEvent>(OnResourceChange);
            EventBus.AddListener<PopulationChangeEvent>(OnPopulationChange);
        }

        if (showAllOnStart && ResEvent == 0)
        {
            ShowAllCityRes();
        }
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            EventBus.RemoveListener<CityResourceChangeEvent>(OnResourceChange);
            EventBus.RemoveListener<PopulationChangeEvent>(OnPopulationChange);
            _listening = false;
        }

        base.OnDestroy();
    }

    public void ShowAllCityRes()
    {
        ResEvent = ResourceBarUIResEvent.ALL;
        BeginEntries(AllRes.Length);
        for (var i = 0; i < AllRes.Length; i++)
        {
            Fill(i, (int)AllRes[i], -1);
        }

        Show(AllRes.Length);
    }

    public void ShowCityRes(List<int> gids)
    {
        ResEvent = ResourceBarUIResEvent.PART;
        ShowGidList = gids;
        BeginEntries(gids.Count);
        for (var i = 0; i < gids.Count; i++)
        {
            Fill(i, gids[i], -1);
        }

        Show(gids.Count);
    }

    /// <summary>Pairs of (resource type, needed amount); a last unpaired type is left out.</summary>
    public void ShowCostRes(List<int> costs)
    {
        ResEvent = ResourceBarUIResEvent.COST;
        CostList = costs;
        var count = costs.Count / 2;
        BeginEntries(count);
        for (var i = 0; i < count; i++)
        {
            Fill(i, costs[2 * i], costs[(2 * i) + 1]);
        }

        Show(count);
    }

    public bool OnClickItem(int index, ResourceBarUIData data) => true;

    /// <summary>The entries shown last.</summary>
    public IReadOnlyList<ResourceBarUIData> Entries => _entries;

    private void OnPopulationChange(PopulationChangeEvent e) => OnResourceChange(null);

    private void OnResourceChange(CityResourceChangeEvent? e)
    {
        switch (ResEvent)
        {
            case ResourceBarUIResEvent.ALL:
                ShowAllCityRes();
                break;
            case ResourceBarUIResEvent.PART:
                ShowCityRes(ShowGidList);
                break;
            case ResourceBarUIResEvent.COST:
                ShowCostRes(CostList);
                break;
        }
    }

    private void BeginEntries(int count)
    {
        while (_entries.Count < count)
        {
            _entries.Add(new ResourceBarUIData { OnItemClick = OnClickItem });
        }
    }

    private void Fill(int i, int gid, int cost)
    {
        var entry = _entries[i];
        entry.Gid = gid;
        entry.CostNum = cost;
        entry.OwnNum = OwnedOf(gid);
    }

    private void Show(int count)
    {
        if (_entries.Count > count)
        {
            _entries.RemoveRange(count, _entries.Count - count);
        }

        resourceBarItemList?.SetData(_entries);
    }

    private static int OwnedOf(int gid) =>
        CityConstants.ResConfig.TryGetValue((CityResType)gid, out var conf)
            ? (int)Math.Clamp(conf.GetValue(), int.MinValue, int.MaxValue)
            : 0;
}
