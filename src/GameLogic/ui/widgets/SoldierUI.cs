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

    private readonly List<SoliderItem> copies = [];

    public void SetData(int battleId)
    {
        // The power the fight is decided by, the same the game server reckons.
        var power = City.BattleRule.EnemyPower(battleId);
        var used = 0;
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

            // One entry per pair over all the levels: the template is the first of the whole list only
            // (taking it again for each level would write the later levels over the earlier ones).
            for (var i = 0; (2 * i) + 1 < soldiers.Count; i++)
            {
                if (EntryAt(used) is not { } entry)
                {
                    continue;
                }

                used++;
                entry.gameObject.SetActive(true);
                entry.SetDataShowNum(soldiers[2 * i], 0, soldiers[(2 * i) + 1]);
                Entries.Add(entry);
            }
        }

        // Copies an earlier, larger battle made stay for reuse but show nothing now.
        for (var k = Math.Max(0, used - 1); k < copies.Count; k++)
        {
            copies[k].gameObject.SetActive(false);
        }

        if (PowerText != null)
        {
            PowerText.text = string.Format(CultureInfo.InvariantCulture, "{0:N0}", power);
        }

        Power = power;
    }

    /// <summary>The entry at a place of the list: the template first, then the copies, made when first needed.</summary>
    private SoliderItem? EntryAt(int index)
    {
        if (index == 0 || SoliderItem == null)
        {
            return SoliderItem;
        }

        while (copies.Count < index)
        {
            copies.Add(Instantiate(SoliderItem, SoliderItem.transform.parent, worldPositionStays: false));
        }

        return copies[index - 1];
    }
}
