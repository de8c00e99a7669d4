/*
 * Checks what the bridge slots give before anything is plugged into them, and that a single
 * ValueBridge only stores values once it has a setter.
 */
namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class BridgeRegistryTests
{
    [Fact]
    public void EmptySlotsAnswerTheirDefaults()
    {
        Assert.Equal(string.Empty, GlobalBridge.BaseDefine_GetUserId());
        Assert.True(GlobalBridge.PaymentManager_UseConfirm2);
        Assert.Equal(1, GlobalBridge.BaseDefine_AttStatus);
        Assert.Null(GlobalBridge.BundleManager_GetAsset("x", typeof(object)));
        // There is nothing to assert: the call passes by not throwing while its slot is empty.
        GlobalBridge.GuideManagerWrapper_DestroyAll();
    }

    [Fact]
    public void AWriteBeforeASetterIsLost()
    {
        var bridge = new ValueBridge<bool>(false);
        // With no setter the write is dropped without an error, so SetData has to run before any
        // value that matters is written.
        bridge.Value = true;
        Assert.False(bridge.Value);
        var stored = false;
        bridge.SetData(() => stored, v => stored = v);
        bridge.Value = true;
        Assert.True(bridge.Value);
    }
}
