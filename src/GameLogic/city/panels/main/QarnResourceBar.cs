using System.Globalization;
using Engine;
using Engine.Events;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// A small resource strip: energy and oil read 100, workers, coin and food come from the resource record.
/// It writes them each time it is enabled and again at every change of the record while it shows, so
/// what it reads out is what the server holds rather than what it held when the strip opened.
/// </summary>
[Engine.Serialization.Component]
public sealed class QarnResourceBar : MonoBehaviour
{
    public Text? energy;
    public Text? worker;
    public Text? coin;
    public Text? food;
    public Text? oil;

    private readonly ListenerGroup _listeners = new();

    protected override void OnEnable()
    {
        Refresh();
        _listeners.Add<CityResourceChangeEvent>(_ => Refresh());
    }

    protected override void OnDisable() => _listeners.RemoveAll();

    private void Refresh()
    {
        var res = GameData.DataManager.Inst.Resource;
        Set(energy, 100);
        Set(oil, 100);
        Set(worker, res?.rssWorker ?? 0);
        Set(coin, res?.coin ?? 0);
        Set(food, res?.food ?? 0);
    }

    private static void Set(Text? label, long value)
    {
        if (label is not null && label)
        {
            label.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
