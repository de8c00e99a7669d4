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

    /// <summary>The entries of the last fill, in list order (the template first).</summary>
    public List<SoliderItem> Entries { get; } = [];

    /// <summary>
    /// Fills the list with the battle's soldiers and shows its power. Every pair after the first gets a new
    /// copy of the template, after the others in the template's parent; copies an earlier fill made stay
    /// where they are, so a panel fills its list once per battle.
    /// </summary>
    public void SetData(int battleId)
    {
        // The power the fight is decided by, the same the game server reckons.
        var power = City.BattleRule.EnemyPower(battleId);
        Entries.Clear();
        var table = ConfManager.Inst?.BlockCheckPointConfigs;
        for (var level = 1; level <= Levels; level++)
        {
            if (table?.Get(battleId, level) is not { } row)
            {
                continue;
            }

            var soldiers = row.Soldiers;
            if (soldiers.Count % 2 != 0)
            {
                // The tables hold whole pairs; a last gid without its count is dropped.
                Logger.LogWarning("[SoldierUI] checkpoint " + battleId + " level " + level + " ends with a soldier gid without a count; it is skipped");
            }

            // The template is the first entry of the whole list only (taking it again for each level
            // would write the later levels over the earlier ones).
            for (var i = 0; (2 * i) + 1 < soldiers.Count; i++)
            {
                if (NextEntry() is not { } entry)
                {
                    continue;
                }

                entry.SetDataShowNum(soldiers[2 * i], 0, soldiers[(2 * i) + 1]);
                Entries.Add(entry);
            }
        }

        if (PowerText != null)
        {
            PowerText.text = string.Format(CultureInfo.InvariantCulture, "{0:N0}", power);
        }

        Power = power;
    }

    private SoliderItem? NextEntry() =>
        Entries.Count == 0 || SoliderItem == null
            ? SoliderItem
            : Instantiate(SoliderItem, SoliderItem.transform.parent, worldPositionStays: false);
}
