/// <summary>Hooks of a second analytics service; empty on this platform.</summary>
public static class TalkingDataHelper
{
    /// <summary>
    /// Discards the id, null or empty included, and needs no earlier setup call; nothing is passed
    /// on to TovikTracker.
    /// </summary>
    public static void OnRegister(string userId)
    {
    }

    public static void OnLogin(string userId)
    {
    }

    /// <summary>
    /// Neither checks nor records the order, so a zero, negative or repeated one has no effect;
    /// TovikTracker.PostRecharge is the separate path that reaches the tracker back ends.
    /// </summary>
    public static void OnPlay(string userId, string orderId, int amount, string currency, string payType)
    {
    }

    /// <summary>
    /// The numbered events carry no data: a caller picks one by method name alone.
    /// </summary>
    public static void TalkingData_OnCustEvent1()
    {
    }

    public static void TalkingData_OnCustEvent2()
    {
    }

    public static void TalkingData_OnCustEvent3()
    {
    }

    public static void TalkingData_OnCustEvent4()
    {
    }

    public static void TalkingData_OnCustEvent5()
    {
    }

    public static void TalkingData_OnCustEvent6()
    {
    }

    public static void TalkingData_OnCustEvent7()
    {
    }

    public static void TalkingData_OnCustEvent8()
    {
    }

    public static void TalkingData_OnCustEvent9()
    {
    }

    public static void TalkingData_OnCustEvent10()
    {
    }
}
