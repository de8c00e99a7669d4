using Rpc;

/// <summary>
/// The per-user records kept on the device: the client settings and the red-dot state, one file
/// each named after the user id. The files follow the logged-in user: after an account switch the
/// next access loads (and later saves) the new user's files, never the previous user's. Without a
/// user id nothing is written.
/// </summary>
public sealed class UserStorageManager : Singleton<UserStorageManager>
{
    private long boundUser = -1;
    private UserSetting setting = new();
    private RedDotClientData redDot = new();

    /// <summary>The logged-in user's id: the data registry's "user" record (0 before it arrives).</summary>
    public static long CurrentUserId() => GameData.DataManager.Inst.GetUserId();

    public UserSetting Setting
    {
        get
        {
            Bind();
            return setting;
        }

        set
        {
            Bind();
            setting = value ?? new UserSetting();
        }
    }

    public RedDotClientData RedDot
    {
        get
        {
            Bind();
            return redDot;
        }

        set
        {
            Bind();
            redDot = value ?? new RedDotClientData();
        }
    }

    public string? _fileName => LocalRecordFiles.UserSettingName(CurrentUserId());

    public string? _redDotPath => LocalRecordFiles.RedDotName(CurrentUserId());

    public void SaveBaseSetting() => LocalRecordFiles.Save(Setting, _fileName);

    public void SaveRedDotData() => LocalRecordFiles.Save(RedDot, _redDotPath);

    /// <summary>Sets the store-house red dot and saves only when it changes.</summary>
    public void SetAreaItemRedDot(bool on)
    {
        if (RedDot.AreaItemRedDot == on)
        {
            return;
        }

        RedDot.AreaItemRedDot = on;
        SaveRedDotData();
    }

    /// <summary>Loads the current user's records when the user changed since the last access.</summary>
    private void Bind()
    {
        var user = CurrentUserId();
        if (user == boundUser)
        {
            return;
        }

        boundUser = user;
        setting = LocalRecordFiles.Load<UserSetting>(LocalRecordFiles.UserSettingName(user)) ?? new UserSetting();
        redDot = LocalRecordFiles.Load<RedDotClientData>(LocalRecordFiles.RedDotName(user)) ?? new RedDotClientData();
    }

    /// <summary>Forgets the loaded records (tests; the restart to login needs nothing: files follow the user).</summary>
    internal void Forget() => boundUser = -1;
}
