namespace Rpc;

/// <summary>
/// The area training and emergency effects ("u_c_a_t_e_d"), pairs of (effect id, value). The registry keeps
/// a record of its own for the section, so a full state copies its list in: without that the list of a
/// full state never reached the production store.
/// </summary>
public partial class RpcUserCityAreaTrainAndEmergencyData : RpcGameDataBaseT<RpcUserCityAreaTrainAndEmergencyData>
{
    public override void OnInit(RpcUserCityAreaTrainAndEmergencyData? t)
    {
        if (t is not null && !ReferenceEquals(t, this))
        {
            cityAreaEffectChange = t.cityAreaEffectChange;
        }
    }

    public override void OnUpdate(RpcUserCityAreaTrainAndEmergencyData? t)
    {
        if (t is not null && !ReferenceEquals(t, this))
        {
            MergeFrom(t);
        }
    }
}
