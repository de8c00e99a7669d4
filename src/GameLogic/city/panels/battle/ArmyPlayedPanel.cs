using DravikFramework.UI;
using Engine.UI.Canvas;
using Rpc;

namespace City.UI;

/// <summary>
/// A fight incident's battle, opened from its building: what the raiders field against what the army
/// holds, by the rule the fight is decided by. Fight hands the incident to the scripts' fight (the battle
/// module, then the battle request); the panel goes first, so the city is what the battle leaves to.
/// </summary>
[Engine.Serialization.Component]
public sealed class ArmyPlayedPanel : PanelBase
{
    public const string PanelName = BuildingRoutineMatterFight.BattlePanelName;

    /// <summary>The scripts' fight for an incident: its id, its checkpoint battle and its rewards as (gid, level, count) triples.</summary>
    public const string FightCall = "CSBridgeFightIncident";

    public const string PowerKey = "army_power_against";
    public const string FightKey = "challenge";

    public Text? titleText;

    public Text? powerText;

    public Text? fightLabel;

    public Button? fightButton;

    public Button? closeButton;

    private RpcUserRoutineMatterData? _data;
    private bool _wired;

    public RpcUserRoutineMatterData? Data => _data;

    /// <summary>The army's power and the enemy's, as shown.</summary>
    public (long Army, int Enemy) Powers { get; private set; }

    /// <summary>Pushes the panel for a fight incident with a battle; none when the panel cannot open.</summary>
    public static ArmyPlayedPanel? Open(RpcUserRoutineMatterData data)
    {
        var panel = PanelManager.Inst.PushPanel<ArmyPlayedPanel>(PanelName);
        panel?.Show(data);
        return panel;
    }

    public void Show(RpcUserRoutineMatterData data)
    {
        _data = data;
        var battle = data.battleId ?? 0;
        Powers = (BattleRule.ArmyPower(BattleRule.HeldSoldiers()), BattleRule.EnemyPower(battle));
        var row = data.gid is { } gid ? Configs.ConfManager.Inst?.RoutineMattersConfigs.GetOrDefault(gid) : null;
        titleText?.text = PanelText.Localize(row?.EventName);
        powerText?.text = PanelText.Format(PowerKey, GlobalFunction.NumberToK3(Powers.Army), GlobalFunction.NumberToK3(Powers.Enemy));
        fightLabel?.text = PanelText.Localize(FightKey);
    }

    /// <summary>Leaves for the fight: the panel closes and the scripts play the battle and send it.</summary>
    public void OnClickFight()
    {
        if (_data is not { id: { } id, battleId: { } battle } data)
        {
            return;
        }

        var rewards = new List<int>();
        foreach (var r in data.rewards ?? [])
        {
            if (r is { id: { } gid, count: { } count })
            {
                rewards.AddRange([gid, r.level ?? 1, count]);
            }
        }

        PanelManager.Inst.PopPanel(this);
        CityServices.CallLua(FightCall, [id, battle, rewards.ToArray()]);
    }

    public void OnClickClose() => PanelManager.Inst.PopPanel(this);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_wired)
        {
            return;
        }

        _wired = true;
        fightButton?.onClick.AddListener(OnClickFight);
        closeButton?.onClick.AddListener(OnClickClose);
    }
}
