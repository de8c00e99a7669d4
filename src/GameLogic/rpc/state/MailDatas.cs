/*
 * Logs each mail of a delta as a separator line followed by one "key = value" line per field;
 * init, update, create and reload all end in AddOrUdpate, while delete does nothing.
 */
using Rpc;

namespace City;

/// <summary>The mail mirror: takes mails as loose maps and writes them to the log; it keeps no mail.</summary>
public sealed class MailDatas : RpcGameDataBaseT<List<Dictionary<string, object?>>>, GameData.IGameDataUpdater
{
    public override void OnInit(List<Dictionary<string, object?>>? t) => AddOrUdpate(t);

    public override void OnUpdate(List<Dictionary<string, object?>>? t) => AddOrUdpate(t);

    public override void OnCreate(List<Dictionary<string, object?>>? t) => OnUpdate(t);

    public override void OnDelete(List<Dictionary<string, object?>>? t)
    {
    }

    public void AddOrUdpate(List<Dictionary<string, object?>>? mails)
    {
        // A section value of another type arrives here as null and throws; DataManager.Update
        // catches that and logs the section as failed.
        ArgumentNullException.ThrowIfNull(mails);
        foreach (var mail in mails)
        {
            ArgumentNullException.ThrowIfNull(mail);
            Logger.Log("========================");
            foreach (var (key, value) in mail)
            {
                Logger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} = {1}", key, value));
            }
        }
    }
}
