/*
 * Drives PaymentManager from both ends. Store messages enter as JSON through PaymentCallback and
 * leave as calls to a Lua script, which a small recording script replaces; it writes each call to
 * the global PayLog, and Calls reads that back. Purchases go out through an IPay channel, recorded
 * by RecordingChannel. The Lua environment and script source must be ready before GetInstance
 * creates the component, and Dispose removes the component before the environment. The channel and
 * the attribution texts are static, so they are cleared as well.
 */
using System.Globalization;
using System.Text;
using Engine;
using GameLogic.Tests.Lua;

namespace GameLogic.Tests.Platform;

[Collection("Engine")]
public sealed class PaymentTests : IDisposable
{
    // The purchase script's stand-in: every call it hears becomes one line of PayLog.
    private const string Proxy = """
        PayLog = PayLog or {}
        local P = {}
        local function note(...)
          local parts = {}
          local n = select('#', ...)
          while n > 0 and select(n, ...) == nil do n = n - 1 end
          for i = 1, n do
            local v = select(i, ...)
            if type(v) == "userdata" then v = "list" .. v.Length end
            parts[#parts + 1] = tostring(v)
          end
          PayLog[#PayLog + 1] = table.concat(parts, "|")
        end
        for _, name in ipairs({ "SetGooglePlayAvaiable", "PaySuccess", "PayFailed", "ShowQuitDialog", "UpdateLocalPrice",
                                "SetGoogleRefer", "GetGoogleAdId", "PayStatus", "SetAttributionRefer" }) do
          P[name] = function(self, ...) note(name, ...) end
        end
        return setmetatable({}, { __index = P })
        """;

    private readonly LuaTestEnv env;
    private readonly CultureInfo savedCulture = CultureInfo.CurrentCulture;

    public PaymentTests()
    {
        env = new LuaTestEnv(true);
        // Only the path PaymentManager asks for is answered with the recording script; other
        // lookups get null.
        env.Sources.SourceAssets = key => key == PaymentManager.LuaScript ? Encoding.UTF8.GetBytes(Proxy) : null;
        // A test that expects no calls may never load the script, and Calls would then fail on a
        // missing table.
        env.Eval("PayLog = {} return true");
        TovikTracker.Reset();
        BaseDefine.AFConversionData = string.Empty;
        BaseDefine.AFConversionData2 = string.Empty;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = savedCulture;
        // The component refers to a script object, so it goes while the Lua environment still
        // exists.
        PaymentManager.DestroyAll();
        PaymentManager.currentPay = null;
        BaseDefine.AFConversionData = string.Empty;
        BaseDefine.AFConversionData2 = string.Empty;
        TovikTracker.Reset(new TrackerAF());
        EngineRuntime.StartHeadless();
        env.Dispose();
    }

    /// <summary>
    /// Dropping empty entries makes an empty log an empty list instead of one blank line. The
    /// script trims trailing nils but keeps empty strings, so "PayFailed|0|" ends in an empty
    /// argument, while a nil in the middle shows as "nil".
    /// </summary>
    private List<string> Calls() =>
        ((string)env.Eval("return table.concat(PayLog, '\\n')")!).Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();

    /// <summary>
    /// The act value selects the script method. For act 4, err 1 means success and any other listed
    /// value means failure; the last row shows that a missing err reads as 0 and so fails, with ext
    /// as an empty string.
    /// </summary>
    [Theory]
    [InlineData("""{"act":1,"supportGP":true,"perf":3}""", "SetGooglePlayAvaiable|true|3")]
    [InlineData("""{"act":4,"err":1,"pt":"tok","orderid":"o1","ext":"x","transactid":"t9"}""", "PaySuccess|tok|o1|x|t9")]
    [InlineData("""{"act":4,"err":-200,"ext":"x"}""", "PayFailed|-200|x")]
    [InlineData("""{"act":6,"ext":"bye"}""", "ShowQuitDialog|bye")]
    [InlineData("""{"act":101,"ext":"r","appsflyerId":"af1"}""", "SetGoogleRefer|r|af1")]
    [InlineData("""{"act":102,"ext":"g"}""", "GetGoogleAdId|g")]
    [InlineData("""{"act":200,"pid":"p1","err":1,"ext":"e"}""", "PayStatus|p1|1|e")]
    [InlineData("""{"act":4}""", "PayFailed|0|")]
    public void StoreMessagesBecomeScriptCalls(string message, string call)
    {
        PaymentManager.GetInstance().PaymentCallback(message);
        Assert.Equal([call], Calls());
    }

    /// <summary>
    /// Covers an unknown act, a price list without products, a missing act, broken JSON, an array
    /// and numbers sent as strings. Quoted numbers must not be converted, or the last row would
    /// count as a successful purchase.
    /// </summary>
    [Theory]
    [InlineData("""{"act":7}""")]
    [InlineData("""{"act":100,"cur":"USD"}""")]
    [InlineData("""{"ext":"no act"}""")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"act":"4","err":"1"}""")]
    public void MessagesWithoutABranchOrUnreadableAreIgnored(string message)
    {
        PaymentManager.GetInstance().PaymentCallback(message);
        Assert.Empty(Calls());
        Assert.DoesNotContain(env.Lines, l => l.Text.Contains("PaySuccess", StringComparison.Ordinal));
    }

    /// <summary>
    /// German and French write 0.99 with a comma by default, so the numbers must be formatted
    /// independently of the culture.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void PriceListsUseADecimalPointOnEveryLocale(string culture)
    {
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        PaymentManager.GetInstance().PaymentCallback(
            """{"act":100,"cur":"USD","pt":"p","prvTrans":["t1","t2"],"products":[{"sku":"a","pri":"$0.99","pri_num":0.99},{"sku":"b","pri":"$1.99","pri_num":1.99}]}""");

        // The arguments are pairs of sku and display price, the pt value, the prvTrans array, and
        // the currency followed by pairs of sku and number. The array reaches Lua as userdata,
        // which the script notes as "list" plus its length, here 2.
        Assert.Equal(["UpdateLocalPrice|a;$0.99;b;$1.99|p|list2|USD;a;0.99;b;1.99"], Calls());
        Assert.Contains(env.Lines, l => l.Text == "UpdateLocalPrice resultNum=USD;a;0.99;b;1.99");
        Assert.Contains(env.Lines, l => l.Text.Contains("json.prvTrans=\nt1\nt2", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEmptyProductListGivesAnEmptyPriceListAndTheCurrencyAlone()
    {
        PaymentManager.GetInstance().PaymentCallback("""{"act":100,"cur":"EUR","products":[]}""");
        // An empty products array still produces a call, unlike a missing one. The absent prvTrans
        // arrives as nil and stays visible because the currency follows it.
        Assert.Equal(["UpdateLocalPrice|||nil|EUR"], Calls());
    }

    [Fact]
    public void WithoutAStoreChannelPurchasesFailAsNotSupported()
    {
        Assert.Null(PaymentManager.GetCurrentPayment());
        PaymentManager.InitProductList("a;b");
        PaymentManager.Pay(42, 1, "a", "o1", 0.99, 0, "gem", "ext");
        PaymentManager.WXPay("p", "pp", "n", "t", "s", "e");
        PaymentManager.FinishPay("a");
        // Four calls give two failures with code -100; requesting the product list is not one of
        // those that report.
        Assert.Equal(["PayFailed|-100|", "PayFailed|-100|"], Calls());
    }

    [Fact]
    public void AttributionTextNeverReachesThePurchaseCallback()
    {
        // The text has the exact form of a successful purchase, so handing it to PaymentCallback
        // would show up as a PaySuccess line.
        BaseDefine.AFConversionData = """{"act":4,"err":1,"pt":"forged","orderid":"o","ext":"e","transactid":"t"}""";
        BaseDefine.AFConversionData2 = "refer-data";
        PaymentManager.InitProductList("a");
        Assert.Empty(Calls());

        // The second attribution text is forwarded only once this flag is set, and the first still
        // does not appear.
        TovikTracker.FirstLoadGame = true;
        PaymentManager.InitProductList("a");
        Assert.Equal(["SetAttributionRefer|refer-data"], Calls());
    }

    [Fact]
    public void AChannelIsPreparedBilledAndConfirmedAndItsConfirmFaultsAreSwallowed()
    {
        var channel = new RecordingChannel();
        PaymentManager.currentPay = channel;
        PaymentManager.InitProductList("a;b");
        PaymentManager.Pay(42, 7, "a", "o1", 0.99, 3, "gem", "ext");
        PaymentManager.FinishPay("a");

        // The channel is initialised before it gets products, with the object and method name it
        // must answer to.
        Assert.Equal(["init paymentmanager.PaymentCallback", "products a;b", "pay 42:7:o1:0.99 a gem ext 3", "confirm a"], channel.Calls);
        channel.FailConfirm = true;
        // The test passes if nothing escapes: a confirm that throws must not reach the caller.
        PaymentManager.FinishPay("a");
    }

    [Fact]
    public void TheComponentLivesOnItsPersistentObjectUntilDestroyAll()
    {
        var first = PaymentManager.GetInstance();
        Assert.Same(first, PaymentManager.GetInstance());
        Assert.Equal("paymentmanager", first.gameObject.name);
        Assert.Equal(PaymentManager.LuaScript, first.lua);

        PaymentManager.SetUseConfirm2(false);
        PaymentManager.SetCustomUUID("abc");
        PaymentManager.SetCustomUUID("abc");
        PaymentManager.DestroyAll();
        // A frame is stepped before the check, so destruction may complete during that frame.
        EngineRuntime.Step(1f / 60f);
        Assert.False(first.IsAlive());
        Assert.NotSame(first, PaymentManager.GetInstance());
        Assert.False(PaymentManager.UseConfirm2);
        // The confirm flag and the custom id are static, so they survive the component's
        // destruction. That is also why the flag is set back to true below.
        Assert.Equal("abc", PaymentManager.CustomUUID);
        PaymentManager.SetUseConfirm2(true);
    }

    /// <summary>
    /// Writes each call as one line, in order. With FailConfirm set it throws before recording, so
    /// a failed confirm leaves no line.
    /// </summary>
    private sealed class RecordingChannel : IPay
    {
        public List<string> Calls { get; } = [];

        public bool FailConfirm { get; set; }

        public void InitializePayment(string objectName, string methodName) => Calls.Add("init " + objectName + "." + methodName);

        public void GetChannelProducts(string productIds) => Calls.Add("products " + productIds);

        /// <summary>
        /// The first part is the bill's own text form, here 42:7:o1:0.99, followed by the fields
        /// which that form leaves out.
        /// </summary>
        public void ChannelPay(Bill bill) => Calls.Add($"pay {bill} {bill.ProductId} {bill.ProductName} {bill.ExtData} {bill.mojo}");

        public void ConfirmPay(string productId)
        {
            if (FailConfirm)
            {
                throw new InvalidOperationException("store closed");
            }

            Calls.Add("confirm " + productId);
        }
    }
}
