using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

/// <summary>
/// Connects the purchase scripts with the platform's store channel: the scripts ask for products,
/// start and confirm purchases; the channel's JSON answers become calls of named functions of the
/// script "UI/PayMent/PaymentProxy". The desktop has no store channel, so <see cref="currentPay"/>
/// stays none and purchases fail with <see cref="ERROR_NOT_SUPPORT"/>.
/// </summary>
public sealed partial class PaymentManager : LuaBehaviour
{
    public const string PAYMENT_MANAGER = "paymentmanager";
    public const string PAYMENT_CALLBACK = "PaymentCallback";
    public const string LuaScript = "UI/PayMent/PaymentProxy";
    public const int Action_init = 1;
    public const int Action_pay = 4;
    public const int Action_Quit = 6;
    public const int Action_product = 100;
    public const int Action_Refer = 101;
    public const int Action_GAID = 102;
    public const int Action_STATUS = 200;
    public const int ERROR_SUCCESS = 1;
    public const int ERROR_NOT_SUPPORT = -100;
    public const int ERROR_UNKNOWN = -200;
    public const int SKPaymentTransactionStatePurchasing = 0;
    public const int SKPaymentTransactionStateDeferred = 1;
    public const int SKPaymentTransactionStateDefault = 2;

    private static PaymentManager? _instance;
    private static string _customUUID = string.Empty;

    public PaymentManager()
    {
        lua = LuaScript;
    }

    /// <summary>The store channel in use; none on the desktop. A platform layer installs its own.</summary>
    public static IPay? currentPay { get; set; }

    public static bool UseConfirm2 { get; private set; } = true;

    public static bool UsePay2 { get; private set; } = true;

    public static string CustomUUID => _customUUID;

    public static PaymentManager GetInstance()
    {
        if (_instance == null)
        {
            var go = new GameObject(PAYMENT_MANAGER);
            _instance = go.AddComponent<PaymentManager>();
            DontDestroyOnLoad(go);
        }

        return _instance;
    }

    public static void Initialize() => GetInstance();

    /// <summary>Destroys the component's object; the restart to login calls it and the scripts make it again.</summary>
    public static void DestroyAll()
    {
        if (_instance != null)
        {
            Destroy(_instance.gameObject);
            _instance = null;
        }
    }

    public static IPay? GetCurrentPayment() => currentPay;

    /// <summary>
    /// Prepares the channel and asks it for the products. The install-attribution texts are not
    /// store answers: they never pass through <see cref="PaymentCallback"/>, where a crafted one
    /// could read as a finished purchase; the scripts get only the second one, on a first load.
    /// </summary>
    public static void InitProductList(string productIds)
    {
        var manager = GetInstance();
        if (currentPay != null)
        {
            currentPay.InitializePayment(PAYMENT_MANAGER, PAYMENT_CALLBACK);
            currentPay.GetChannelProducts(productIds);
        }

        var refer = BaseDefine.AFConversionData2;
        if (TovikTracker.FirstLoadGame && !string.IsNullOrEmpty(refer))
        {
            manager.CallMethod(LuaCalls.Method.SetAttributionRefer, refer);
        }
    }

    public static void Pay(long userId, int gid, string productId, string orderId, double price, int mojo, string name, string ext)
    {
        var manager = GetInstance();
        if (currentPay == null)
        {
            manager.CallMethod("PayFailed", ERROR_NOT_SUPPORT, string.Empty);
            return;
        }

        currentPay.ChannelPay(new Bill
        {
            userId = userId,
            OrderId = orderId,
            ProductId = productId,
            price = price,
            gid = gid,
            mojo = mojo,
            ProductName = name,
            ExtData = ext,
        });
    }

    public static void FinishPay(string productId)
    {
        if (currentPay == null)
        {
            return;
        }

        try
        {
            currentPay.ConfirmPay(productId);
        }
        catch (Exception e)
        {
            // A store that fails to close a transaction offers it again on the next start.
            Logger.LogWarning("[PaymentManager] confirm failed: " + e.Message);
        }
    }

    public static void WXInitialize() => WxPay.Initialize(PAYMENT_MANAGER, PAYMENT_CALLBACK);

    public static bool WXAvailable() => WxPay.Available;

    public static void WXPay(string partnerId, string prepayId, string nonceStr, string timeStamp, string sign, string extData)
    {
        var manager = GetInstance();
        if (!WXAvailable())
        {
            manager.CallMethod("PayFailed", ERROR_NOT_SUPPORT, string.Empty);
            return;
        }

        WxPay.Pay(new Bill { prepayId = prepayId, nonceStr = nonceStr, timeStamp = timeStamp, sign = sign, ExtData = extData, partnerId = partnerId });
    }

    public static void SetUseConfirm2(bool value) => UseConfirm2 = value;

    public static void SetUsePay2(bool value) => UsePay2 = value;

    public static void SetCustomUUID(string? value)
    {
        value ??= string.Empty;
        if (!string.Equals(value, _customUUID, StringComparison.Ordinal))
        {
            _customUUID = value;
        }
    }

    /// <summary>The store channel's answer: one JSON message, turned into a call of the script.</summary>
    public void PaymentCallback(string? message)
    {
        JsonObject json;
        try
        {
            json = JsonObject.Parse(message ?? string.Empty);
        }
        catch (JsonException e)
        {
            Logger.LogError("[PaymentManager] unreadable store message: " + e.Message);
            return;
        }

        switch (json.act)
        {
            case Action_init:
                CallMethod("SetGooglePlayAvaiable", json.supportGP, json.perf);
                break;
            case Action_pay:
                if (json.err == ERROR_SUCCESS)
                {
                    CallMethod("PaySuccess", json.pt, json.orderid, json.ext, json.transactid);
                }
                else
                {
                    CallMethod("PayFailed", json.err, json.ext);
                }

                break;
            case Action_Quit:
                CallMethod("ShowQuitDialog", json.ext);
                break;
            case Action_product when json.products != null:
                UpdateLocalPrice(json);
                break;
            case Action_Refer:
                CallMethod("SetGoogleRefer", json.ext, json.appsflyerId);
                break;
            case Action_GAID:
                CallMethod("GetGoogleAdId", json.ext);
                break;
            case Action_STATUS:
                CallMethod("PayStatus", json.pid, json.err, json.ext);
                break;
        }
    }

    /// <summary>Test and tool entry: the price lists an action-100 message gives the script.</summary>
    internal static (string Prices, string Numbers) PriceLists(JsonObject json)
    {
        var prices = new StringBuilder();
        var numbers = new StringBuilder().Append(json.cur).Append(';');
        foreach (var product in json.products ?? [])
        {
            prices.Append(product.sku).Append(';').Append(product.pri).Append(';');
            numbers.Append(product.sku).Append(';').Append(product.pri_num.ToString(CultureInfo.InvariantCulture)).Append(';');
        }

        if (prices.Length > 0)
        {
            prices.Length--;
        }

        numbers.Length--;
        return (prices.ToString(), numbers.ToString());
    }

    private void UpdateLocalPrice(JsonObject json)
    {
        var (prices, numbers) = PriceLists(json);
        if (json.prvTrans is { Length: > 0 })
        {
            Logger.LogYellow("json.prvTrans=\n" + string.Join("\n", json.prvTrans));
        }

        Logger.Log("UpdateLocalPrice resultNum=" + numbers);
        CallMethod("UpdateLocalPrice", prices, json.pt, json.prvTrans, numbers);
    }
}
