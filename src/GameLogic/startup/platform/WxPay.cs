/// <summary>The WeChat payment bridge; never available on this platform.</summary>
public static class WxPay
{
    public const string BridgeClass = "com.tovik.base.WxPayBridge";

    public static bool Available => false;

    public static bool Debug
    {
        set { }
    }

    public static void Initialize(string objectName, string methodName)
    {
    }

    public static void Pay(Bill bill)
    {
    }
}
