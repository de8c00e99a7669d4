using Engine.Platform;

/// <summary>Whether the player allows notifications, asked of the app's native notification bridge.</summary>
public static class NotificationHelper
{
    public const string NotificationBridgeClass = "com.tovik.base.NotificationBridge";

    public static void PrepareNotificationCheck()
    {
    }

    /// <summary>
    /// The native bridge's answer. A platform without the bridge answers false, as a device that
    /// never granted notifications; a failing call on a platform that has it reaches the caller.
    /// </summary>
    public static bool IsNotificationOpen() =>
        DeviceBridge.IsAvailable(NotificationBridgeClass, "isNotificationOpen")
        && DeviceBridge.Call<bool>(NotificationBridgeClass, "isNotificationOpen");
}
