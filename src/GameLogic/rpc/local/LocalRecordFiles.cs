using System.Globalization;

namespace Rpc;

/// <summary>
/// Names and whole-file reads and writes of the per-user local records. A name is built from the user id
/// at the moment of use, so after an account switch each user keeps their own files; without a user id
/// (0 or none, before the first "user" section) there is no name and nothing is written.
/// </summary>
public static class LocalRecordFiles
{
    private const string Tag = "[LocalRecordFiles] ";

    public static string? UserSettingName(long userId) => userId > 0 ? "userSetting_" + Id(userId) + ".json" : null;

    public static string? RedDotName(long userId) => userId > 0 ? "RedDotClientData_" + Id(userId) : null;

    public static string? MapDecorationName(long userId) => userId > 0 ? Id(userId) + "MapDecorationData.json" : null;

    /// <summary>Writes the whole record under <paramref name="fileName"/> in the data folder; false (logged)
    /// without a name or when the write fails.</summary>
    public static bool Save<T>(T record, string? fileName)
    {
        if (fileName is null)
        {
            Logger.LogError(Tag + "no user id yet: " + typeof(T).Name + " not saved");
            return false;
        }

        try
        {
            TovikHotCLR.Utils.Storage.SaveDataToFile(record, fileName);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Logger.LogError(Tag + "cannot save " + fileName + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The record stored under <paramref name="fileName"/>; null without a name, for a missing
    /// file, and (logged) for one that cannot be read or decoded.</summary>
    public static T? Load<T>(string? fileName) where T : class =>
        fileName is null ? null : TovikHotCLR.Utils.Storage.ReadDataFromFile<T>(fileName);

    private static string Id(long userId) => userId.ToString(CultureInfo.InvariantCulture);
}
