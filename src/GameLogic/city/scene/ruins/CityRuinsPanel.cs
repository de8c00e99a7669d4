using DravikFramework.UI;

namespace City.UI;

/// <summary>The details of a ruin that cannot simply be cleaned (a guard to beat, or ruins to clear first).</summary>
[Engine.Serialization.Component]
public sealed class CityRuinsPanel : PanelBase
{
    public const string PanelName = "CityRuinsPanel";

    public Rpc.RpcUserCityRuinsData? Data { get; private set; }

    /// <summary>Pushes the panel for a ruin record; without the panel's asset it is logged and nothing opens.</summary>
    public static CityRuinsPanel? Open(Rpc.RpcUserCityRuinsData record)
    {
        if (!Engine.Assets.Assets.Exists(PanelName))
        {
            Engine.Diagnostics.Log.Info("[CityRuins] no " + PanelName + " to show ruin " + record.gid);
            return null;
        }

        var panel = PanelManager.Inst.PushPanel<CityRuinsPanel>(PanelName);
        panel?.OnPush(record);
        return panel;
    }

    public void OnPush(Rpc.RpcUserCityRuinsData record) => Data = record;
}
