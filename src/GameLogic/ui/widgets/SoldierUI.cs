using System.Globalization;
using Configs;
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;

/// <summary>The enemy force of a checkpoint battle: one entry per soldier pair of its levels 1 to 4, and the battle's power.</summary>
[Component]
public sealed class SoldierUI : MonoBehaviour
{
    public const int Levels = 4;

    public SoliderItem? SoliderItem;

    public Text? PowerText;

    public int Power { get; private set; }

    /// <summary>The entries made by the last fill, in list order (the template first).</summary>
    public List<SoliderItem> Entries { get; } = [];

    public void SetData(int battleId)
    {
        var power = 0;
        Entries.Clear();
        var table = ConfManager.Inst?.BlockCheckPointConfigs;
        for (var level = 1; level <= Levels; level++)
        {
            if (table?.Get(battleId, level) is not { } row)
            {
                continue;
            }

            power = Math.Max(power, row.Amount);
            var soldiers = row.Soldiers;
            if (soldiers.Count % 2 != 0)
            {
                // The tables hold whole pairs; a last gid without its count is dropped.
                Logger.LogWarning("[SoldierUI] checkpoint " + battleId + " level " + level + " ends with a soldier gid without a count; it is skipped");
            }

            for (var i = 0; (2 * i) + 1 < soldiers.Count; i++)
            {
                var entry = i == 0 ? SoliderItem : MakeCopy();
                entry?.SetDataShowNum(soldiers[2 * i], 0, soldiers[(2 * i) + 1]);
                if (entry != null)
                {
                    Entries.Add(entry);
                }
            }
        }

        if (PowerText != null)
        {
            PowerText.text = string.Format(CultureInfo.InvariantCulture, "{0:N0}", power);
        }

        Power = power;
    }

    private SoliderItem? MakeCopy() =>
        SoliderItem == null ? null : Instantiate(SoliderItem, SoliderItem.transform.parent, worldPositionStays: false);
}
