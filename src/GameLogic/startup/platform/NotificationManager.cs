/// <summary>Local notifications' entry. This desktop has no notification scheduler: every operation does nothing.</summary>
public static class NotificationManager
{
    public static void NotificationMessage(string message, string serverUrl, DateTime date, bool isRepeatDay, int msgId)
    {
    }

    public static void CleanNotification()
    {
    }

    public static void ExecutionDesktopNotifyApi(object?[]? args)
    {
    }
}
