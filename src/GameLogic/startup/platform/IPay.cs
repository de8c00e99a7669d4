/// <summary>A store channel: where answers go, product query, purchase and confirmation. Answers arrive as store messages through <see cref="PaymentManager.PaymentCallback"/>.</summary>
public interface IPay
{
    void InitializePayment(string objectName, string methodName);

    void GetChannelProducts(string productIds);

    void ChannelPay(Bill bill);

    void ConfirmPay(string productId);
}
