/*
 * Ties the slots of GlobalBridge to game members in three ways: getter and setter pairs, method
 * delegates, and object instances. GameStart.Initial calls it from Awake, before the login
 * connector starts, and only while AOTBridgeData.IsGameInit is false. That flag is set at the end
 * of the base initialisation, so a start that failed earlier fills the slots again.
 */
using TovikHotCLR.SSO;
namespace TovikHotCLR;

/// <summary>
/// Fills the bridge registry through which launcher-side code reaches the game module. Done once per
/// process, on the first start; the slots keep pointing at the static game members across restarts.
/// </summary>
internal static class BridgeFiller
{
    public static void Fill()
    {
        // The getter lambda reads the static on each call, so a later change to it shows through
        // the slot.
        GlobalBridge.ArabDisplay.SetData(() => Lua.ArabDisplay, v => Lua.ArabDisplay = v);
        // The slot carries the tracking status as a plain int; the casts convert it both ways
        // without a range check.
        GlobalBridge.AttStatus.SetData(() => (int)BaseDefine.AttStatus, v => BaseDefine.AttStatus = (TrackingAuthorizationStatus)v);
        GlobalBridge.AFConversionData.SetData(() => BaseDefine.AFConversionData, v => BaseDefine.AFConversionData = v);
        GlobalBridge.AFConversionData2.SetData(() => BaseDefine.AFConversionData2, v => BaseDefine.AFConversionData2 = v);
        GlobalBridge.UseConfirm2.SetData(() => PaymentManager.UseConfirm2, PaymentManager.SetUseConfirm2);
        GlobalBridge.UsePay2.SetData(() => PaymentManager.UsePay2, PaymentManager.SetUsePay2);
        GlobalBridge.BilinearScaleTexture = Lua.BilinearScaleTexture;
        GlobalBridge.GetStringFromResource = LocalizationManager.GetStringFromResource;
        GlobalBridge.GetString = LocalizationManager.GetString;
        GlobalBridge.GetUserId = AOTBridgeData.GetUserId;
        GlobalBridge.GetDeviceId = AOTBridgeData.GetDeviceId;
        GlobalBridge.PM_DestroyAll = PaymentManager.DestroyAll;
        GlobalBridge.SNC_DestoryAll = SocialNetworkConnector.DestoryAll;
        GlobalBridge.SNC_VKLoginFinish = SocialNetworkConnector.VKLoginFinish;
        GlobalBridge.GetBindList_Engine = BindEngine.GetBindList;
        GlobalBridge.GetBindList_Dll = BindDll.GetBindList;
        GlobalBridge.GetBindList_Custom = BindCustom.GetBindList;
        // Unlike the getter pairs, this stores the instance that exists now.
        GlobalBridge.ResManager = ResManager.Instance;
        GlobalBridge.BundleManager = new BundleManager();
    }
}
