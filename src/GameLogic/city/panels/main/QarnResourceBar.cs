using System.Globalization;
using Engine;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>A small resource strip: energy and oil read 100, workers, coin and food come from the resource record.</summary>
[Engine.Serialization.Component]
public sealed class QarnResourceBar : MonoBehaviour
{
    public Text? energy;
    public Text? worker;
    public Text? coin;
    public Text? food;
    public Text? oil;

    protected override void OnEnable()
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
