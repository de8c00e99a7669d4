using Engine.Diagnostics;
using Engine.Platform;
using Engine.Storage;

/// <summary>
/// The platform answers the environment holder needs: the country and a device id kept in
/// "dvid.bin" (and the preference "DeviceId"), one id per install.
/// </summary>
public static class BaseDefine_Split
{
    public const string DeviceId = "DeviceId";
    public const string deviceFile = "dvid.bin";

    private static string cachedDeviceId = string.Empty;
    private static string? dataFolder;

    public static bool IOSOver14 => SKAdNetworkHelper.IOSOver14;

    public static string GetCountry()
    {
        try
        {
            var answer = DeviceBridge.Call(DeviceBridge.DeviceUtilClass, "GetCountry") as string;
            return string.IsNullOrEmpty(answer) ? "US" : answer;
        }
        catch (Exception)
        {
            return "US";
        }
    }

    public static void Init() => dataFolder = Engine.Application.persistentDataPath;

    public static string GetDeviceId()
    {
        if (cachedDeviceId.Length > 0)
        {
            return cachedDeviceId;
        }

        var file = DeviceFilePath;
        if (File.Exists(file))
        {
            cachedDeviceId = LoadFromFile(file);
            Log.Info("Read DID " + cachedDeviceId);
            if (cachedDeviceId.Length > 0)
            {
                return cachedDeviceId;
            }
        }

        var stored = PlayerPrefs.GetString(DeviceId, string.Empty);
        if (stored.Length > 0)
        {
            return stored;
        }

        var id = DeviceBridge.Call(DeviceBridge.DeviceUtilClass, "GetDeviceID") as string ?? string.Empty;
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("D");
            Log.Info("Create DID " + id);
        }

        cachedDeviceId = id;
        SaveDeviceId(id);
        return id;
    }

    public static void SaveDeviceId(string id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return;
        }

        SaveToFile(DeviceFilePath, id);
        PlayerPrefs.SetString(DeviceId, id);
        PlayerPrefs.Save();
    }

    public static string LoadFromFile(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return string.Empty;
        }
    }

    public static void SaveToFile(string path, string text)
    {
        try
        {
            DataFolder.WriteAtomic(path, new System.Text.UTF8Encoding(false).GetBytes(text));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Forgets the cached id (tests, a cleared data folder).</summary>
    public static void Reset()
    {
        cachedDeviceId = string.Empty;
        dataFolder = null;
    }

    private static string DeviceFilePath => Path.Combine(dataFolder ?? Engine.Application.persistentDataPath, deviceFile);
}
