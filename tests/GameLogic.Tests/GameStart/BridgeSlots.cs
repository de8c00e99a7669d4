/*
 * Clears the GlobalBridge slots by hand, because they are static and outlive a single test: the
 * paired ones get null for both arguments of SetData, the plain ones are set to null directly.
 * StartValuesTests calls it in a finally block after filling the registry, so a slot newly filled
 * there needs its line here too.
 */
namespace GameLogic.Tests.GameStart;

/// <summary>Empties the registry slots the game start fills, so later tests see the launcher's defaults.</summary>
internal static class BridgeSlots
{
    public static void Empty()
    {
        GlobalBridge.ArabDisplay.SetData(null, null);
        GlobalBridge.AttStatus.SetData(null, null);
        GlobalBridge.AFConversionData.SetData(null, null);
        GlobalBridge.AFConversionData2.SetData(null, null);
        GlobalBridge.UseConfirm2.SetData(null, null);
        GlobalBridge.UsePay2.SetData(null, null);
        GlobalBridge.BilinearScaleTexture = null;
        GlobalBridge.GetStringFromResource = null;
        GlobalBridge.GetString = null;
        GlobalBridge.GetUserId = null;
        GlobalBridge.GetDeviceId = null;
        GlobalBridge.PM_DestroyAll = null;
        GlobalBridge.SNC_DestoryAll = null;
        GlobalBridge.SNC_VKLoginFinish = null;
        GlobalBridge.GetBindList_Engine = null;
        GlobalBridge.GetBindList_Dll = null;
        GlobalBridge.GetBindList_Custom = null;
        GlobalBridge.ResManager = null;
    }
}
