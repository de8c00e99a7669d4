/*
 * Folds a partial player-info record into the held one, field by field. OnUpdate in the same class
 * calls MergeFrom after ruling out null and the record itself; MergeFrom has no check of its own,
 * so a null argument throws at the first field read. It sends no event.
 */
namespace Rpc;

public partial class RpcUserInfoData
{
    /// <summary>Merges the partial record <paramref name="r"/>: each present value replaces the held one,
    /// a present list replaces the held list whole, an absent one leaves it.</summary>
    public void MergeFrom(RpcUserInfoData r)
    {
        // The lines do not depend on each other, so their order is free. Each pairs a field with
        // its own counterpart, and a field without a line here would keep its old value through
        // updates.
        Update(ref id, r.id);
        Update(ref townLevel, r.townLevel);
        Update(ref allianceId, r.allianceId);
        Update(ref name, r.name);
        Update(ref icon, r.icon);
        Update(ref customIcon, r.customIcon);
        Update(ref serverId, r.serverId);
        Update(ref cnServerId, r.cnServerId);
        Update(ref ip, r.ip);
        Update(ref language, r.language);
        Update(ref countryCode, r.countryCode);
        Update(ref channel, r.channel);
        Update(ref subChannel, r.subChannel);
        Update(ref channelUId, r.channelUId);
        Update(ref lastOnlineTime, r.lastOnlineTime);
        Update(ref vip, r.vip);
        Update(ref activeVip, r.activeVip);
        Update(ref uploadTime, r.uploadTime);
        Update(ref sign, r.sign);
        Update(ref power, r.power);
        Update(ref powerRank, r.powerRank);
        Update(ref inCityBattle, r.inCityBattle);
        Update(ref bindChannels, r.bindChannels);
        Update(ref bindRewardChannels, r.bindRewardChannels);
        Update(ref spaceStationLevel, r.spaceStationLevel);
        Update(ref createTime, r.createTime);
        Update(ref fromServerId, r.fromServerId);
        Update(ref iconBox, r.iconBox);
        Update(ref chatBox, r.chatBox);
        Update(ref skinGid, r.skinGid);
        Update(ref nameplate, r.nameplate);
    }
}
